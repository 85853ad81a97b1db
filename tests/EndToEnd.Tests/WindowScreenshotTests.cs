/*
 * Checks the whole path from a scene file to a window picture. The test writes a content folder
 * with one scene and one texture, lets WindowShot run the player on it as a separate process, then
 * compares pixels of the saved frame with the scene's colours. Everything it writes lies under a
 * folder of its own, which Dispose removes.
 */
using EndToEnd.Tests.Support;
using Raylib_cs;

namespace EndToEnd.Tests;

public sealed class WindowScreenshotTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder that was never created
        // passes quietly, as does a file still in use.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void The_player_draws_a_scene_in_its_window_and_saves_the_frame()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        // A green texture file, drawn only once the window has uploaded it.
        var green = Raylib.GenImageColor(4, 4, new Color(0, 200, 0, 255));
        Assert.True(Raylib.ExportImage(green, Path.Combine(content, "Scenes", "green.png")));
        Raylib.UnloadImage(green);
        // The four children overlap and rely on being drawn in file order: the red background
        // first, then the blue and green boxes over it, then the title.
        File.WriteAllText(Path.Combine(content, "Scenes", "Ui.json"), """
            { "name": "Ui", "objects": [ { "name": "Canvas", "components": [ { "type": "Platform.Engine.UI.Canvas" } ], "children": [
              { "name": "Background", "components": [
                { "type": "Platform.Engine.UI.RectTransform", "fields": { "anchorMin": { "x": 0, "y": 0 }, "anchorMax": { "x": 1, "y": 1 }, "sizeDelta": { "x": 0, "y": 0 } } },
                { "type": "Platform.Engine.UI.Image", "fields": { "color": "#CC2222" } } ] },
              { "name": "LowerLeft", "components": [
                { "type": "Platform.Engine.UI.RectTransform", "fields": { "anchorMin": { "x": 0, "y": 0 }, "anchorMax": { "x": 0, "y": 0 }, "pivot": { "x": 0, "y": 0 }, "sizeDelta": { "x": 540, "y": 960 } } },
                { "type": "Platform.Engine.UI.Image", "fields": { "color": "#2244DD" } } ] },
              { "name": "Textured", "components": [
                { "type": "Platform.Engine.UI.RectTransform", "fields": { "anchorMin": { "x": 1, "y": 0 }, "anchorMax": { "x": 1, "y": 0 }, "pivot": { "x": 1, "y": 0 }, "sizeDelta": { "x": 270, "y": 480 } } },
                { "type": "Platform.Engine.UI.Image", "fields": { "texture": "green.png" } } ] },
              { "name": "Title", "components": [
                { "type": "Platform.Engine.UI.RectTransform", "fields": { "anchorMin": { "x": 0, "y": 0.5 }, "anchorMax": { "x": 1, "y": 1 }, "sizeDelta": { "x": 0, "y": 0 } } },
                { "type": "Platform.Engine.UI.Text", "fields": { "text": "HELLO", "fontSize": 200, "color": "#FFFFFF" } } ] }
            ] } ] }
            """);
        var shot = Path.Combine(_root, "shot.png");

        WindowShot.Take(content, Path.Combine(_root, "data"), "Scenes/Ui.json", shot, 3);

        WindowShot.Inspect(shot, image =>
        {
            // The points fit two canvas units to a pixel, with y running down in the picture. The
            // 540 by 960 blue box then covers x 0 to 269 and y 480 to 959, with (135, 720) at its
            // centre; the green one covers x from 405 and y from 720. The point (400, 600) lies
            // outside both.
            AssertPixel(image, 135, 720, 0x22, 0x44, 0xDD, "lower-left box");
            AssertPixel(image, 480, 900, 0, 200, 0, "textured box");
            AssertPixel(image, 400, 600, 0xCC, 0x22, 0x22, "background");
            // The title's anchors span the upper half, rows 0 to 479. Neither the red background
            // nor the boxes have all three channels above 200, so only the text can count.
            var white = 0;
            for (var y = 0; y < 480; y += 2)
                for (var x = 0; x < 540; x += 2)
                    if (Raylib.GetImageColor(image, x, y) is { R: > 200, G: > 200, B: > 200 }) white++;
            Assert.True(white > 100, $"the title left only {white} light pixels in the upper half");
        });
    }

    private static void AssertPixel(Image image, int x, int y, int r, int g, int b, string what)
    {
        var c = Raylib.GetImageColor(image, x, y);
        // Each channel may be off by 8, so a red of 0xCC (204) passes from 196 to 212.
        var near = Math.Abs(c.R - r) <= 8 && Math.Abs(c.G - g) <= 8 && Math.Abs(c.B - b) <= 8;
        Assert.True(near, $"{what} at ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");
    }
}
