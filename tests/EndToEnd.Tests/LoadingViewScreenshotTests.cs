/*
 * Starts the player in a real window on a fixture scene with the progress held at 40 %, saves a
 * screenshot at frame 90 and judges it by pixel colours. The bar and the heart are probed at
 * single points, while texts are found by counting light pixels in a rectangle. The coordinates
 * belong to this window size and layout, so moving an element in the view means moving its probe
 * here.
 */
using EndToEnd.Tests.Support;
using Raylib_cs;

namespace EndToEnd.Tests;

public sealed class LoadingViewScreenshotTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // If the folder was never created, Delete throws DirectoryNotFoundException, which is an
        // IOException and is swallowed too.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Counts the nearly white pixels of a rectangle whose right and bottom edges are excluded:
    /// 200, 755 to 340, 795 covers 140 by 40 pixels.
    /// </summary>
    private static int LightPixels(Image image, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (Raylib.GetImageColor(image, x, y) is { R: > 225, G: > 225, B: > 225 }) count++;
        return count;
    }

    [WindowFact]
    public void The_loading_view_shows_a_pinned_progress_in_the_portrait_window()
    {
        var repo = Content.RepositoryRoot;
        var shot = Environment.GetEnvironmentVariable("LOADING_VIEW_SHOT") is { Length: > 0 } keep ? keep : Path.Combine(_root, "loading.png");
        var hook = new Dictionary<string, string> { ["DOTNET_STARTUP_HOOKS"] = typeof(ProgressPin).Assembly.Location };

        WindowShot.Take(Path.Combine(repo, "content"), Path.Combine(_root, "data"),
            Path.Combine(repo, "tests", "EndToEnd.Tests", "Fixtures", "LoadingViewAt40.json"), shot, 90, hook);

        WindowShot.Inspect(shot, image =>
        {
            // The bar runs from x 70 to 470 at y 810 (canvas units halved): 40 % fills it up to x 230.
            Assert.True(WindowShot.IsBarFill(Raylib.GetImageColor(image, 100, 810)), WindowShot.Describe(image, 100, 810, "the bar's filled part"));
            Assert.True(WindowShot.IsBarFill(Raylib.GetImageColor(image, 225, 810)), WindowShot.Describe(image, 225, 810, "the bar just before 40 %"));
            // With the probe at x 225, this one brackets the fill's end: 155 and 166 of 400
            // pixels, so between 38.75 % and 41.5 %.
            Assert.False(WindowShot.IsBarFill(Raylib.GetImageColor(image, 236, 810)), WindowShot.Describe(image, 236, 810, "the bar just after 40 %"));
            Assert.False(WindowShot.IsBarFill(Raylib.GetImageColor(image, 440, 810)), WindowShot.Describe(image, 440, 810, "the bar's empty part"));
            Assert.True(LightPixels(image, 200, 755, 340, 795) > 100, "no percentage text above the bar");
            Assert.True(LightPixels(image, 60, 300, 480, 370) > 1000, "no title");
            Assert.True(LightPixels(image, 400, 30, 520, 70) > 50, "no support button label");
            var heart = Raylib.GetImageColor(image, 270, 200);
            Assert.True(heart is { R: > 200, G: < 160 }, WindowShot.Describe(image, 270, 200, "the heart emblem"));
        });
    }
}
