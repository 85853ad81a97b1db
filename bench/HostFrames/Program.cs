using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime;
using System.Text.RegularExpressions;
using BenchShared;
using GameFramework.Runtime;
using GameMain;
using HostFrames;
using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

// Host mode in real time: the shipped host-mode scene against the resource server, on a fresh data folder, with
// frames paced to 60 a second and each frame's work and interval recorded, until the game has taken over.
// Options: --blobs N --blob-mb M (the extra bundles in "Base"), --rate-mb R (MB/s through a relay; 0: direct),
// --trace (the game's log, with the frame each line came in).
var trace = args.Contains("--trace");
var blobs = Option("--blobs", 4);
var blobMegabytes = Option("--blob-mb", 16);
var rateMegabytes = Option("--rate-mb", 16);

var work = Directory.CreateTempSubdirectory("host-frames-").FullName;
try
{
    Console.WriteLine($"Building the server copy with {blobs} extra bundles of {blobMegabytes} MB ...");
    var serverFolder = LargePackage.Build(work, blobs, blobMegabytes);
    using var server = ServerProcess.Start(serverFolder);
    using var proxy = rateMegabytes > 0 ? new ThrottledProxy(server.Port, rateMegabytes * 1024.0 * 1024.0) : null;
    var port = proxy?.Port ?? server.Port;
    var content = Path.Combine(work, "content");
    LargePackage.CopyFolder(Repository.Content, content);
    PointAt(content, $"http://127.0.0.1:{port}");
    Console.WriteLine(rateMegabytes > 0
        ? $"Server on port {server.Port}, relayed at {rateMegabytes} MB/s on port {port}."
        : $"Server on port {server.Port}, direct.");

    var frames = RunRealTime(content, Path.Combine(work, "data"), trace, out var downloaded, out var downloadSeconds);
    Console.WriteLine($"Downloaded {downloaded} in {downloadSeconds:F2} s.");
    Console.WriteLine();
    Console.WriteLine(FrameSummary.Header);
    foreach (var phase in new[] { "before the download", "download", "after the download" })
        Console.WriteLine(FrameSummary.Line(phase, frames.Where(f => f.Phase == phase).ToList()));
    Console.WriteLine(FrameSummary.Line("whole start", frames));
    Console.WriteLine();
    Console.WriteLine("Frames whose work took over 4 ms (frame number, phase, work, of it compiling code on first use, interval):");
    for (var i = 0; i < frames.Count; i++)
        if (frames[i].WorkMs > 4)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {i + 1,4}  {frames[i].Phase,-20} {frames[i].WorkMs,7:F2} ms {frames[i].JitMs,7:F2} ms {frames[i].IntervalMs,7:F2} ms"));
    return 0;
}
finally
{
    try { Directory.Delete(work, true); }
    catch (IOException) { }
}

static List<FrameSample> RunRealTime(string content, string data, bool trace, out string downloaded, out double downloadSeconds)
{
    var frames = new List<FrameSample>();
    var downloadLine = "";
    var handedOver = false;
    var errors = new List<string>();
    var budget = TimeSpan.FromSeconds(1.0 / 60.0);
    var limit = TimeSpan.FromMinutes(3);
    using var host = new HeadlessHost(new EngineOptions { ContentPath = content, PersistentDataPath = data, LogToConsole = false });
    host.Runtime.Log.Written += (level, message) =>
    {
        if (message.StartsWith("Download ", StringComparison.Ordinal) && message.EndsWith(" bytes", StringComparison.Ordinal)) downloadLine = message;
        if (message.Contains("App.Main: the game takes over", StringComparison.Ordinal)) handedOver = true;
        if (level >= LogLevel.Error) errors.Add(message);
        if (trace) Console.WriteLine($"[frame {frames.Count + 1}] {message}");
    };
    // As the player does: the engine, framework and shell's load hooks around the first scene.
    var assemblies = new[] { typeof(EngineRuntime).Assembly, typeof(RootModule).Assembly, typeof(GameEntry).Assembly };
    RunOnLoadAttribute.RunAll(LoadStage.BeforeSplashScreen, assemblies, host.Runtime.Log);
    host.Runtime.Scenes.LoadScene("Scenes/LaunchHost.json");
    RunOnLoadAttribute.RunAll(LoadStage.AfterSceneLoad, assemblies, host.Runtime.Log);

    var clock = Stopwatch.StartNew();
    var next = clock.Elapsed;
    var lastStart = clock.Elapsed;
    double? downloadStart = null, downloadEnd = null;
    var after = 0;
    while (after < 30)
    {
        var start = clock.Elapsed;
        var jitBefore = JitInfo.GetCompilationTime(currentThread: true);
        var phase = downloadLine.Length == 0 || downloadLine.StartsWith("Download 0 ", StringComparison.Ordinal)
            ? "before the download"
            : Progress() < 0.4f ? "download" : "after the download";
        if (phase == "download") downloadStart ??= start.TotalSeconds;
        if (phase == "after the download") downloadEnd ??= start.TotalSeconds;
        host.Step((float)(start - lastStart).TotalSeconds is var dt && dt > 0 ? dt : (float)budget.TotalSeconds);
        var end = clock.Elapsed;
        var jit = (JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
        frames.Add(new FrameSample((end - start).TotalMilliseconds, jit, (start - lastStart).TotalMilliseconds, phase));
        lastStart = start;
        if (handedOver && StartupModel.Completed) after++;
        if (clock.Elapsed > limit) throw new TimeoutException("The game did not take over within " + limit + ":\n" + string.Join("\n", errors));

        // Paced to 60 a second on a fixed schedule; a late frame starts the schedule anew instead of rushing to catch up.
        next += budget;
        if (clock.Elapsed > next) next = clock.Elapsed;
        while (next - clock.Elapsed > TimeSpan.FromMilliseconds(1.5)) Thread.Sleep(1);
        while (clock.Elapsed < next) Thread.SpinWait(20);
    }
    if (errors.Count > 0) Console.WriteLine("Errors in the log:\n" + string.Join("\n", errors));
    downloaded = downloadLine.Length > 0 ? downloadLine["Download ".Length..] : "nothing";
    downloadSeconds = (downloadEnd ?? 0) - (downloadStart ?? 0);
    // The first frame has no interval before it.
    frames.RemoveAt(0);
    return frames;
}

// The start-up's progress; the shell keeps it to itself, so it is read as its tests read it.
static float Progress() =>
    (float)(typeof(StartupModel).GetProperty("CurrentProgress", BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null)
        ?? throw new MissingMemberException(nameof(StartupModel), "CurrentProgress"));

// Points a content copy's resource roots and analytics server at the given server.
static void PointAt(string content, string baseUrl)
{
    foreach (var file in new[] { Path.Combine(content, "Settings", "UpdateSetting.json"), Path.Combine(content, "app.settings.json") })
        File.WriteAllText(file, Regex.Replace(File.ReadAllText(file), @"http://127\.0\.0\.1:\d+", baseUrl));
}

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    if (i < 0) return fallback;
    if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value)) return value;
    throw new ArgumentException($"{name} needs a whole number.");
}
