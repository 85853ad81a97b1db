using System.Diagnostics;
using BenchShared;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Bench;

/// <summary>
/// Process start to the hand-over to the game's code, headless and offline, beside the start of a bare console program.
/// The player is the shipped one, published to artifacts/player with the runtime and the content beside it, and
/// started by its own launcher; the bare program by the dotnet host.
/// Each invocation starts a fresh process with a fresh data folder, so nothing is warm but the disk cache.
/// The clock stops when the marker line is read; the process's exit (some 40 ms of runtime shutdown even for the
/// bare program) is outside the measurement, in the iteration's cleanup.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 20, invocationCount: 1)]
public class StartupBenchmarks
{
    /// <summary>The line the sample game writes first in <c>App.Main</c>.</summary>
    public const string HandOverMarker = "App.Main: the game takes over";

    private string _player = "";
    private string _bare = "";
    private string _content = "";
    private string _data = "";
    private Process? _running;

    [GlobalSetup]
    public void Setup()
    {
        _player = Repository.Published(OperatingSystem.IsWindows() ? "Player.exe" : "Player");
        _bare = Repository.Output("bench/BareConsole", "BareConsole.dll");
        _content = Path.Combine(Path.GetDirectoryName(_player)!, "content");
        _data = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N"));
    }

    [IterationCleanup]
    public void EndProcess()
    {
        if (_running == null) return;
        if (!_running.HasExited) _running.Kill(true);
        _running.WaitForExit();
        _running.Dispose();
        _running = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndProcess();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void BareConsoleStart() => RunUntil("dotnet", [_bare], "ready");

    [Benchmark]
    public void StartToAppMain()
    {
        var data = Path.Combine(_data, Guid.NewGuid().ToString("N"));
        RunUntil(_player, ["--headless", "--frames", "100000", "--content", _content, "--data", data], HandOverMarker);
    }

    // Starts the program and returns once it has written the marker; the process is ended in the cleanup.
    private void RunUntil(string program, string[] args, string marker)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = _running = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.Contains(marker, StringComparison.Ordinal)) return;
        throw new InvalidOperationException($"{program} {string.Join(' ', args)} ended without writing '{marker}'.");
    }
}
