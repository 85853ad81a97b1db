/*
 * Damages one piece of the chain from server to running code, starts the game, and checks the log,
 * the cache and the requests. Two tests run the engine in this process through StartOnce, which
 * ends at the hand-over or at an expected refusal. The missing-key test runs the player as a
 * separate process and reads its printed output instead. Each test works on its own copies of the
 * content and server folders, and damage to them must be done before the start that is meant to
 * notice it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using EndToEnd.Tests.Support;
using GameMain;
using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using ResourceServer;

namespace EndToEnd.Tests;

/// <summary>
/// The shipped host-mode scene against the resource server, with the server's copy or the cache damaged: only code
/// that is signed and matches its hash runs, and the log says why a step is refused.
/// </summary>
public sealed class HostTrustTests : IDisposable
{
    private const string HandOver = "App.Main: the game takes over";

    private readonly string _root = Directory.CreateTempSubdirectory("host-trust-").FullName;
    private readonly string _content;
    private readonly string _data;
    private readonly ServerCopy _served;

    public HostTrustTests()
    {
        _content = Content.CopyTo(Path.Combine(_root, "content"));
        _data = Path.Combine(_root, "data");
        _served = new ServerCopy(Path.Combine(_root, "server"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The place in the data folder where a downloaded file is kept. The tests use it both to
    /// damage a cached file and to check that a refused one is absent.
    /// </summary>
    private string CachedFile(string fileName) => Path.Combine(_data, "AssetCache", "RemotePackage", fileName);

    /// <summary>
    /// One start in this process on the shared data folder, until the game has taken over or, when a refusal is
    /// expected, until a log line holds <paramref name="refusal"/>.
    /// </summary>
    private List<(LogLevel Level, string Message)> StartOnce(string? refusal = null)
    {
        ShellState.Reset();
        var log = new List<(LogLevel Level, string Message)>();
        using var host = new HeadlessHost(new EngineOptions { ContentPath = _content, PersistentDataPath = _data, LogToConsole = false });
        var server = host.Complete(ResourceServerHost.StartAsync(_served.Root), realTimeout: TimeSpan.FromSeconds(20));
        try
        {
            host.Runtime.Log.Written += (level, message) => log.Add((level, message));
            Content.PointAt(_content, server.BaseUrl);
            BIReport.EndpointOverride = server.BaseUrl + ResourceServerHost.AnalyticsPath;
            BIReport.ApiKeyOverride = "test-key";
            host.Runtime.Scenes.LoadScene("Scenes/LaunchHost.json");
            // When a refusal is expected, completion is not looked at. A start that takes over
            // without logging the refusal therefore runs to the limit and fails with "no line
            // says".
            bool Ended() => refusal == null ? StartupModel.Completed : log.Any(e => e.Message.Contains(refusal, StringComparison.Ordinal));
            // Arguments are evaluated left to right, so the message is built after RunUntil
            // returns and holds the log of the entire wait.
            Assert.True(host.RunUntil(Ended, maxFrames: 20_000, realTimeout: TimeSpan.FromSeconds(60)),
                (refusal == null ? "the game never took over" : "no line says: " + refusal) + "\n" + string.Join("\n", log.Select(e => e.Message)));
            // Let the uploads end, so no answer arrives after the engine is gone.
            host.RunUntil(() => BIReport.RequestCount == 0, maxFrames: 600, realTimeout: TimeSpan.FromSeconds(5));
            return log;
        }
        finally
        {
            // Runs while the host still exists, since the using declaration disposes it after this
            // block. The host is also needed to drive the server's shutdown.
            ShellState.Reset();
            host.Complete(server.DisposeAsync().AsTask(), realTimeout: TimeSpan.FromSeconds(20));
        }
    }

    private static void AssertNoHandOver(List<(LogLevel Level, string Message)> log) =>
        Assert.DoesNotContain(log, e => e.Message.Contains(HandOver, StringComparison.Ordinal));

    [Fact]
    public void A_cached_code_bundle_edited_in_place_is_found_out_removed_and_fetched_again_before_the_game_runs()
    {
        var first = StartOnce();
        Assert.Single(first, e => e.Message.Contains(HandOver, StringComparison.Ordinal));
        var code = _served.CodeBundle;
        var cached = CachedFile(code.FileName);
        // Kept from the first run to prove at the end that the fetched file has exactly the bytes
        // that were there before the change.
        var original = File.ReadAllBytes(cached);
        ServerCopy.ChangeOneByteOf(cached);
        // The length is unchanged, so a size check alone could not notice the edit and the test
        // depends on the hash being compared.
        Assert.Equal(original.Length, new FileInfo(cached).Length);

        var second = StartOnce();

        // A damaged cache entry is recoverable, so it is expected as a warning; the last assertion
        // of this test allows no line at error level.
        Assert.Contains(second, e => e.Level == LogLevel.Warning && e.Message.Contains(code.FileName, StringComparison.Ordinal)
            && e.Message.Contains("SHA-256 differs", StringComparison.Ordinal));
        // The exact text proves that only the damaged bundle is fetched again and the rest comes
        // from the cache. With a size of 1200 it reads "Download 1 files, 1200 bytes".
        Assert.Contains(second, e => e.Message == string.Format(CultureInfo.InvariantCulture, "Download 1 files, {0} bytes", code.Size));
        Assert.Single(second, e => e.Message.Contains(HandOver, StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllBytes(cached));
        Assert.DoesNotContain(second, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Attribute arguments must be constants, but the file names are known only from the server
    /// copy at run time. The theory passes this choice and the test turns it into a name.
    /// </summary>
    public enum ServedFile { Manifest, CodeBundle }

    [Theory]
    [InlineData(ServedFile.Manifest, "signature does not verify", "Start-up: the manifest update")]
    [InlineData(ServedFile.CodeBundle, "SHA-256 differs", "Start-up: the download of \"Base\"")]
    public void A_file_changed_on_the_server_is_refused_with_a_line_naming_the_file_and_why(ServedFile which, string reason, string step)
    {
        var file = which == ServedFile.Manifest ? _served.ManifestFileName : _served.CodeBundle.FileName;
        // Changed before the only start, on an empty data folder, so the game has no earlier good
        // copy to fall back on.
        _served.ChangeOneByte(file);
        var log = StartOnce(refusal: reason);
        var line = Assert.Single(log, e => e.Message.Contains(reason, StringComparison.Ordinal)).Message;
        Assert.StartsWith(step, line);
        Assert.Contains(file, line);
        AssertNoHandOver(log);
        // A refused file must not stay in the cache under its final name, where a later start
        // could pick it up.
        Assert.False(File.Exists(CachedFile(file)));
    }

    [Fact]
    public void A_missing_key_file_stops_the_host_start_before_any_downloaded_code_and_the_output_names_the_file()
    {
        var settings = Path.Combine(_content, "app.settings.json");
        var config = JsonNode.Parse(File.ReadAllText(settings))!.AsObject();
        // Only the setting is changed, to a path where no file exists; the real key file stays in
        // place.
        config["ManifestPublicKeyFile"] = "BuiltinFiles/NoSuchKey.pem";
        File.WriteAllText(settings, config.ToJsonString());
        var missing = Path.Combine(_content, "BuiltinFiles", "NoSuchKey.pem");
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(_content, "Scenes", "LaunchHost.json")))!.AsObject();
        // The player is another process, so the test cannot watch its frames as StartOnce does. A
        // component added to the scene is given the two texts that matter: the refused step and
        // the hand-over.
        scene["objects"]!.AsArray().Add(JsonNode.Parse("""
            { "name": "Watch", "components": [ { "type": "EndToEnd.Tests.Support.QuitWhenLogged",
              "fields": { "texts": "Start-up: the manifest update|App.Main", "seconds": 40 } } ] }
            """));
        // Saved under a new name, which the player is given through --scene; LaunchHost.json stays
        // as it was.
        File.WriteAllText(Path.Combine(_content, "Scenes", "LaunchHostWatched.json"), scene.ToJsonString());

        // This host runs no game. It only drives the server's asynchronous start and stop from a
        // synchronous test.
        using var host = HeadlessHost.CreateTemporary();
        var server = host.Complete(ResourceServerHost.StartAsync(_served.Root), realTimeout: TimeSpan.FromSeconds(20));
        (int ExitCode, string Output) run;
        try
        {
            Content.PointAt(_content, server.BaseUrl);
            // The .NET runtime loads the assemblies named in DOTNET_STARTUP_HOOKS before the
            // program's Main, which brings the assembly with QuitWhenLogged into the player's
            // process.
            run = PlayerProcess.Run(TimeSpan.FromSeconds(90),
                new Dictionary<string, string> { ["DOTNET_STARTUP_HOOKS"] = typeof(QuitWhenLogged).Assembly.Location },
                "--content", _content, "--data", _data, "--scene", "Scenes/LaunchHostWatched.json", "--headless", "--frames", "1000000");
        }
        finally
        {
            host.Complete(server.DisposeAsync().AsTask(), realTimeout: TimeSpan.FromSeconds(20));
        }

        Assert.True(run.ExitCode == 0, run.Output);
        var line = Assert.Single(run.Output.Split('\n'), l => l.Contains("Start-up: the manifest update", StringComparison.Ordinal));
        Assert.Contains(missing, line);
        Assert.Contains("ManifestPublicKeyFile", line);
        Assert.DoesNotContain(HandOver, run.Output);
        // The refusal has to come before any bundle is even requested, not merely before one is
        // run.
        Assert.DoesNotContain(server.Requests, r => r.Path.EndsWith(".bundle", StringComparison.Ordinal));
    }
}
