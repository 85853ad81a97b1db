using System.Numerics;
using GameLogic.Core;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace GameLogic;

/// <summary>The game's own screen: a canvas above the loading view with a background, a title, a few tiles and a clock.</summary>
public static class GameScreen
{
    public const string CanvasName = "GameCanvas";

    // Above the loading view (0), below the network popup (500) and the transition mask (1000).
    public const int SortingOrder = 100;

    public static Canvas Build()
    {
        var canvas = UiBuilder.CreateCanvas(CanvasName, SortingOrder);
        var root = canvas.SceneObject;
        UiBuilder.CreateFill("Background", root, Color.FromBytes(24, 34, 56));
        UiBuilder.CreateLabel("Title", root, GameClockText.Greeting, new Vector2(0, 520), 96, Color.White);
        var tileColors = new[] { Color.FromBytes(235, 87, 87), Color.FromBytes(242, 201, 76), Color.FromBytes(111, 207, 151) };
        for (var i = 0; i < tileColors.Length; i++)
            UiBuilder.CreateBox("Tile" + i, root, new Vector2((i - 1) * 280, 0), new Vector2(220, 220), tileColors[i]);
        var clock = UiBuilder.CreateLabel("Clock", root, "", new Vector2(0, -480), 56, Color.FromBytes(200, 210, 230));
        clock.SceneObject.AddComponent<GameClockText>();
        return canvas;
    }
}
