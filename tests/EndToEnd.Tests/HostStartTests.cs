/*
 * Runs the host-mode scene up to twice in the test's own process, against a local resource server,
 * and compares what each run logs, downloads and posts to analytics. StartOnce builds a fresh
 * headless engine for each run and returns what it saw as a Run record. The content and data
 * folders made in the constructor are shared by the runs, so the second one meets the cache that
 * the first one filled. Shell state is static and outlives an engine, so it is reset at both ends
 * of a run. The server lives only as long as one run, because that run's host drives its start and
 * its shutdown.
 */
using System.Text.RegularExpressions;
using EndToEnd.Tests.Support;
using GameMain;
using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.UI;
using ResourceServer;

namespace EndToEnd.Tests;

/// <summary>
/// The shipped host-mode scene against the resource server serving the package that the player's build publishes:
/// a first run downloads "Base", a second run on the same data folder finds it in the cache.
/// </summary>
public sealed partial class HostStartTests : IDisposable
{
    private const string HandOver = "App.Main: the game takes over";

    private readonly string _root = Directory.CreateTempSubdirectory("host-start-").FullName;
    private readonly string _content;
    private readonly string _data;
    private ResourceServerHost? _server;

    public HostStartTests()
    {
        _content = Content.CopyTo(Path.Combine(_root, "content"));
        _data = Path.Combine(_root, "data");
    }

    public void Dispose()
    {
        // Only an IOException is swallowed, so a file still in use leaves a folder behind without
        // failing the test.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private sealed record Run(List<float> Progress, List<(LogLevel Level, string Message)> Log, int AnalyticsOpens);

    /// <summary>One start of the game in this process, from a fresh engine on the shared data folder, until the hand-over is shown.</summary>
    private Run StartOnce()
    {
        ShellState.Reset();
        var progress = new List<float>();
        var log = new List<(LogLevel, string)>();
        using var host = new HeadlessHost(new EngineOptions { ContentPath = _content, PersistentDataPath = _data, LogToConsole = false });
        try
        {
            host.Runtime.Log.Written += (level, message) => log.Add((level, message));
            _server ??= host.Complete(ResourceServerHost.StartAsync(Content.ServerFolder), realTimeout: TimeSpan.FromSeconds(20));
            // The address is known only once the server has started, and it has to be in the
            // content copy before the scene loads.
            Content.PointAt(_content, _server.BaseUrl);
            BIReport.EndpointOverride = _server.BaseUrl + ResourceServerHost.AnalyticsPath;
            BIReport.ApiKeyOverride = "test-key";
            var opensBefore = Opens(_server);

            host.Runtime.Scenes.LoadScene("Scenes/LaunchHost.json");
            ShellState.RecordProgress(progress);

            Assert.True(host.RunUntil(() => StartupModel.Completed, maxFrames: 6_000, realTimeout: TimeSpan.FromSeconds(60)),
                "the loading view never completed; progress: " + string.Join(", ", progress) + "\n" + string.Join("\n", log));
            // A request count of zero also holds before the post is sent, so the wait asks for a
            // new app_open as well. Its result is not asserted: on a timeout the count is returned
            // as it stands and the test judges it.
            host.RunUntil(() => BIReport.RequestCount == 0 && Opens(_server) > opensBefore, maxFrames: 600, realTimeout: TimeSpan.FromSeconds(5));
            return new Run(progress, log, Opens(_server) - opensBefore);
        }
        finally
        {
            ShellState.Reset();
            if (_server != null)
            {
                // The using declaration disposes the host only after this block, so the host can
                // still drive the shutdown. Clearing the field makes the next run start its own
                // server.
                host.Complete(_server.DisposeAsync().AsTask(), realTimeout: TimeSpan.FromSeconds(20));
                _server = null;
            }
        }
    }

    private static int Opens(ResourceServerHost server) => server.AnalyticsPosts.Count(p => p["event"] == "app_open");

    [GeneratedRegex(@"^Download (\d+) files, (\d+) bytes$")]
    private static partial Regex DownloadLine();

    private static (int Files, long Bytes) Download(Run run)
    {
        // Single throws unless exactly one log line matches, so a missing or repeated line fails
        // the test. "Download 3 files, 1200 bytes" gives (3, 1200).
        var match = run.Log.Select(e => DownloadLine().Match(e.Message)).Single(m => m.Success);
        return (int.Parse(match.Groups[1].Value), long.Parse(match.Groups[2].Value));
    }

    [Fact]
    public void A_first_run_downloads_Base_and_a_second_run_finds_it_in_the_cache()
    {
        var first = StartOnce();
        Assert.True(Download(first).Files > 0, "the first run downloaded nothing");
        Assert.Single(first.Log, e => e.Message.Contains(HandOver, StringComparison.Ordinal));
        Assert.DoesNotContain(first.Log, e => e.Level >= LogLevel.Error);
        // Takes the reports above 0.05 up to 0.4: from 0.02, 0.05, 0.2, 0.4, 0.5 it keeps 0.2 and
        // 0.4. The last one kept must be 0.4, so the download step has to report its end.
        var download = first.Progress.SkipWhile(p => p <= 0.05f).TakeWhile(p => p <= 0.4f).ToList();
        Assert.NotEmpty(download);
        Assert.Equal(0.4f, download[^1], 4);
        Assert.Equal(1, first.AnalyticsOpens);

        var second = StartOnce();
        // The line is expected even when nothing is fetched, so a cached start is told by its
        // zeros and not by a missing line.
        Assert.Equal((0, 0L), Download(second));
        Assert.Single(second.Log, e => e.Message.Contains(HandOver, StringComparison.Ordinal));
        Assert.DoesNotContain(second.Log, e => e.Level >= LogLevel.Error);
        Assert.Equal(1, second.AnalyticsOpens);
    }
}
