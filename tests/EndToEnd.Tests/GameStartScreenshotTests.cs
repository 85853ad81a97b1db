using EndToEnd.Tests.Support;
using Raylib_cs;
using ResourceServer;

namespace EndToEnd.Tests;

/// <summary>What a player sees of the start in the real window: the loading view while "Base" downloads, then the game.</summary>
public sealed class GameStartScreenshotTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("start-shots-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    /// <summary>A screenshot's path: kept where START_SHOTS names a folder, so a person can look at it.</summary>
    private string Shot(string name) =>
        Path.Combine(Environment.GetEnvironmentVariable("START_SHOTS") is { Length: > 0 } keep ? Directory.CreateDirectory(keep).FullName : _root, name);

    private string Player(string content, string scene, string shot, int frame) =>
        WindowShot.Take(content, Path.Combine(_root, "data-" + Path.GetFileNameWithoutExtension(shot)), scene, shot, frame);

    [WindowFact]
    public async Task While_Base_downloads_the_loading_view_shows_the_progress_so_far()
    {
        var content = Content.CopyTo(Path.Combine(_root, "content"));
        await using var server = await ResourceServerHost.StartAsync(Content.ServerFolder);
        Content.PointAt(content, server.BaseUrl);
        // Every download of a bundle breaks off partway, so the start-up stays in its download step, retrying.
        server.Faults.CutShort(".bundle", 200_000);
        var shot = Shot("downloading.png");

        Player(content, "Scenes/LaunchHost.json", shot, 150);

        Assert.True(server.CountRequests(".bundle") > 0, "the player never asked for the bundle");
        WindowShot.Inspect(shot, image =>
        {
            // The bar (x 70 to 470 at y 810) has started to fill and is far from full.
            Assert.True(WindowShot.IsBarFill(Raylib.GetImageColor(image, 80, 810)), WindowShot.Describe(image, 80, 810, "bar start"));
            Assert.False(WindowShot.IsBarFill(Raylib.GetImageColor(image, 300, 810)), WindowShot.Describe(image, 300, 810, "bar past 57 %"));
            Assert.True(Raylib.GetImageColor(image, 270, 200) is { R: > 200, G: < 160 }, WindowShot.Describe(image, 270, 200, "the heart"));
        });
    }

    [WindowFact]
    public void After_the_hand_over_the_game_shows_its_own_screen()
    {
        var shot = Shot("handed-over.png");

        var output = Player(Content.RepositoryContent, "Scenes/Launch.json", shot, 240);

        Assert.Contains("App.Main: the game takes over", output);
        // A windowed start prints the engine's own log lines only: nothing from the sound library or Raylib, with or
        // without a sound card, and at most one line about sound.
        Assert.All(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            line => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[(Info|Warning)\] ", line));
        Assert.True(output.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, output);
        WindowShot.Inspect(shot, image =>
        {
            // The game's three tiles across the middle, on its dark background; the loading view is covered.
            Assert.True(Raylib.GetImageColor(image, 130, 480) is { R: > 200, G: < 120, B: < 120 }, WindowShot.Describe(image, 130, 480, "red tile"));
            Assert.True(Raylib.GetImageColor(image, 270, 480) is { R: > 200, G: > 170, B: < 120 }, WindowShot.Describe(image, 270, 480, "yellow tile"));
            Assert.True(Raylib.GetImageColor(image, 410, 480) is { R: < 150, G: > 180, B: > 120 }, WindowShot.Describe(image, 410, 480, "green tile"));
            Assert.True(Raylib.GetImageColor(image, 270, 900) is { R: < 60, G: < 60, B: < 90 }, WindowShot.Describe(image, 270, 900, "background"));
        });
    }
}
