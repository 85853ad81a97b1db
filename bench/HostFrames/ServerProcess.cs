/*
 * Runs the resource server as a child process and learns its port from what it prints. Start reads
 * the output until the address appears, then hands the live process to an instance, which owns it
 * until Dispose ends it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using BenchShared;

namespace HostFrames;

/// <summary>tools/ResourceServer in a process of its own on a free loopback port.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public static ServerProcess Start(string folder)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Repository.Output("tools/ResourceServer", "ResourceServer.dll"));
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add("--port");
        // Port 0 asks for any free port, so the real one is known only from the output.
        info.ArgumentList.Add("0");
        var process = Process.Start(info) ?? throw new InvalidOperationException("The resource server did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // ReadLine blocks without a time limit, so it runs in a task that can be waited on. The
        // result is -1 when the output ends before an address appears.
        var read = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
                if (ServingLine().Match(line) is { Success: true } m) return int.Parse(m.Groups[1].Value);
            return -1;
        });
        // After a timeout the second test is skipped; reading Result then would block.
        if (!read.Wait(TimeSpan.FromSeconds(20)) || read.Result < 0)
        {
            if (!process.HasExited) process.Kill(true);
            throw new InvalidOperationException("The resource server did not say where it serves.");
        }
        // Its request log keeps coming; it is read and dropped so the server never waits on a full pipe.
        _ = Task.Run(() => { while (process.StandardOutput.ReadLine() != null) { } });
        return new ServerProcess(process, read.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        _process.WaitForExit();
        _process.Dispose();
    }

    [GeneratedRegex(@"at http://127\.0\.0\.1:(\d+)")]
    private static partial Regex ServingLine();
}
