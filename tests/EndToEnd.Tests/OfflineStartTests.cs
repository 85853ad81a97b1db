/*
 * Starts the first scene in a headless engine on the repository's own content and checks the log,
 * the order of the progress reports and the analytics post. The constructor prepares the engine,
 * the log capture and a local server that receives analytics; the test loads the scene and waits
 * for the hand-over. Dispose takes these apart in an order that matters, because the host drives
 * the server's shutdown and pending uploads need the server.
 */
using EndToEnd.Tests.Support;
using GameMain;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using ResourceServer;

namespace EndToEnd.Tests;

/// <summary>The shipped first scene started headless from the built-in package, in this process.</summary>
public sealed class OfflineStartTests : IDisposable
{
    private const string HandOver = "App.Main: the game takes over";

    private readonly HeadlessHost _host;
    private readonly ResourceServerHost _receiver;
    /// <summary>
    /// A new, empty folder: the server has no package to offer here and only receives posts.
    /// </summary>
    private readonly string _receiverRoot = Directory.CreateTempSubdirectory("receiver-").FullName;
    private readonly List<float> _progress = new();
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public OfflineStartTests()
    {
        ShellState.Reset();
        _host = HeadlessHost.CreateTemporary(Content.RepositoryContent);
        _host.Runtime.Log.Written += (level, message) => _log.Add((level, message));
        _receiver = _host.Complete(ResourceServerHost.StartAsync(_receiverRoot), realTimeout: TimeSpan.FromSeconds(20));
        BIReport.EndpointOverride = _receiver.BaseUrl + ResourceServerHost.AnalyticsPath;
        BIReport.ApiKeyOverride = "test-key";
    }

    public void Dispose()
    {
        // Pending uploads are given time to end while the receiver can still answer. The receiver
        // stops next, and the host goes last because it drives both waits.
        _host.RunUntil(() => BIReport.RequestCount == 0, maxFrames: 600, realTimeout: TimeSpan.FromSeconds(5));
        _host.Complete(_receiver.DisposeAsync().AsTask(), realTimeout: TimeSpan.FromSeconds(20));
        ShellState.Reset();
        _host.Dispose();
        try { Directory.Delete(_receiverRoot, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_first_scene_loads_the_game_from_the_built_in_package_and_hands_over_once()
    {
        _host.Runtime.Scenes.LoadScene("Scenes/Launch.json");
        ShellState.RecordProgress(_progress);

        Assert.True(_host.RunUntil(() => StartupModel.Completed, maxFrames: 3_000, realTimeout: TimeSpan.FromSeconds(60)),
            "the loading view never completed; progress: " + string.Join(", ", _progress) + "\n" + string.Join("\n", _log));
        // Runs on for 30 frames, so that a second hand-over or an error just after completion
        // would still reach the log checked below.
        _host.Run(30);

        Assert.Single(_log, e => e.Message.Contains(HandOver, StringComparison.Ordinal));
        Assert.DoesNotContain(_log, e => e.Level >= LogLevel.Error);
        // Zero files shows that the built-in package was enough and nothing had to be fetched.
        Assert.Contains(_log, e => e.Message == "Download 0 files, 0 bytes");

        // The start-up's own steps up to 0.5 (the first report, 0.01, comes before the view subscribes),
        // then the game's steps to 1.0.
        var startUp = _progress.TakeWhile(p => p <= 0.5f).ToList();
        Assert.Equal(new[] { 0.02f, 0.05f }, startUp.Take(2));
        Assert.Contains(0.4f, startUp);
        // The game reports 0.6 inside App.Main, so the start-up's second 0.5, after Main returns, is dropped.
        Assert.Equal(0.5f, startUp[^1]);
        Assert.Single(startUp, 0.5f);
        // Comparing the list with its sorted self proves that progress never goes backwards; equal
        // neighbours would pass.
        Assert.Equal(startUp.Order(), startUp);
        // The remainder must be exactly these five values, so a missing, repeated or extra report
        // after 0.5 fails the test.
        Assert.Equal(new[] { 0.6f, 0.7f, 0.8f, 0.9f, 1f }, _progress.Skip(startUp.Count));

        // The game's screen is up, above the loading view.
        Assert.True(_host.Runtime.Scenes.Find("GameCanvas")?.ActiveInHierarchy, "the game's screen is not up");
        Assert.Single(_receiver.AnalyticsPosts, p => p.Fields.Any(f => f is { Key: "event", Value: "app_open" }));
    }
}
