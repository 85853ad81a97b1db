/*
 * Checks the arguments, starts a ResourceServerHost that logs to the console, then waits on a task
 * that the signal handlers complete. Leaving the try block disposes the server before the signal
 * registrations. The exit code is 0 after a signal, 1 when starting fails with a reported error
 * and 2 for bad arguments.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace ResourceServer;

/// <summary>Command line: serves a folder on 127.0.0.1 until Ctrl-C or SIGTERM.</summary>
internal static class Program
{
    private const string Usage = "usage: ResourceServer <folder> [--port 8780]  (a relative folder is taken from the current folder; --port 0 picks a free port)";

    private static async Task<int> Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var port = 8780;
        var at = Array.IndexOf(args, "--port");
        // NumberStyles.None refuses signs and spaces, so "-1" fails to parse. Without --port the
        // default stays.
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535))
        {
            Console.Error.WriteLine("ResourceServer: --port expects a number from 0 to 65535.");
            return 2;
        }

        // The signal handlers only complete this; nothing they touch is ever disposed.
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Stop(PosixSignalContext context)
        {
            // Cancels the default handling, which would end the process before the server is
            // disposed. A repeated signal is harmless because TrySetResult ignores it.
            context.Cancel = true;
            stop.TrySetResult();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            await using var server = await ResourceServerHost.StartAsync(args[0], port, Console.Out);
            await stop.Task;
            Console.Out.WriteLine("Stopping.");
            return 0;
        }
        catch (Exception e) when (e is IOException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine("ResourceServer: " + e.Message);
            return 1;
        }
    }
}
