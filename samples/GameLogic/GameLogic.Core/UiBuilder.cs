using System.Numerics;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace GameLogic.Core;

/// <summary>Small helpers that build user-interface objects in code.</summary>
public static class UiBuilder
{
    /// <summary>A root canvas on a portrait phone screen, drawn above canvases of lower order.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder)
    {
        var canvas = SceneObject.Create(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A plain coloured image filling its parent.</summary>
    public static Image CreateFill(string name, SceneObject parent, Color color)
    {
        var obj = SceneObject.Create(name, parent);
        Stretch(obj.AddComponent<RectTransform>());
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A coloured box of the given size, centred at <paramref name="position"/> from the parent's centre.</summary>
    public static Image CreateBox(string name, SceneObject parent, Vector2 position, Vector2 size, Color color)
    {
        var obj = SceneObject.Create(name, parent);
        Place(obj.AddComponent<RectTransform>(), position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A centred line of text.</summary>
    public static Text CreateLabel(string name, SceneObject parent, string content, Vector2 position, float fontSize, Color color)
    {
        var obj = SceneObject.Create(name, parent);
        Place(obj.AddComponent<RectTransform>(), position, new Vector2(1000, fontSize * 1.6f));
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
