namespace ResourceServer;

/// <summary>Command line: serves a folder on 127.0.0.1 until stopped.</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: ResourceServer <folder> [--port 8780]");
            return 2;
        }
        var port = 8780;
        var at = Array.IndexOf(args, "--port");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out port) || port is < 0 or > 65535))
        {
            Console.Error.WriteLine("ResourceServer: --port expects a number from 0 to 65535.");
            return 2;
        }
        try
        {
            await using var server = await ResourceServerHost.StartAsync(args[0], port, Console.Out);
            using var stop = new CancellationTokenSource();
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
            AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
            try { await Task.Delay(Timeout.Infinite, stop.Token); }
            catch (OperationCanceledException) { }
            return 0;
        }
        catch (Exception e) when (e is IOException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine("ResourceServer: " + e.Message);
            return 1;
        }
    }
}
