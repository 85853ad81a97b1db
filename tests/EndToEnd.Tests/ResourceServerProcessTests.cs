using System.Diagnostics;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>The resource server's command line, run as its own process as a person or a deployment script runs it.</summary>
public sealed partial class ResourceServerProcessTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("server-process-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_stops_the_server_at_once_and_cleanly_even_with_a_download_running(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        var served = Directory.CreateDirectory(Path.Combine(_root, "served")).FullName;
        // Larger than the socket buffers, so the answer is still being sent when the signal comes.
        await File.WriteAllBytesAsync(Path.Combine(served, "large.bin"), new byte[64 << 20]);
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ResourceServer.dll"));
        foreach (var a in new[] { "served", "--port", "0" }) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        try
        {
            var errors = server.StandardError.ReadToEndAsync();
            var first = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            var serving = ServingLine().Match(first ?? "");
            // A relative folder is taken from the working folder.
            Assert.True(serving.Success && serving.Groups["folder"].Value == served, $"unexpected first line: {first}");

            using var client = new HttpClient();
            using var download = await client.GetAsync($"http://127.0.0.1:{serving.Groups["port"].Value}/large.bin", HttpCompletionOption.ResponseHeadersRead);
            Assert.True(download.IsSuccessStatusCode, $"the download answered {download.StatusCode}");

            Signal(server.Id, signal);

            // The guard is far above the half second the server grants running requests, and far below the 30 s a
            // default shutdown would wait for them.
            Assert.True(server.WaitForExit(TimeSpan.FromSeconds(10)), $"the server still runs 10 s after SIG{signal}");
            var rest = await server.StandardOutput.ReadToEndAsync();
            Assert.Equal(0, server.ExitCode);
            Assert.Equal("", await errors);
            Assert.DoesNotContain("Exception", rest, StringComparison.Ordinal);
        }
        finally
        {
            if (!server.HasExited) server.Kill(entireProcessTree: true);
        }
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [GeneratedRegex(@"Serving (?<folder>.+) at http://127\.0\.0\.1:(?<port>\d+)$")]
    private static partial Regex ServingLine();
}
