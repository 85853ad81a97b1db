using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Platform.Tests.Support;

/// <summary>
/// A raw HTTP server on 127.0.0.1 and a free port that answers each request with what the answer function
/// writes for its method, path and body. It can send a body shorter than it announced, or no answer at all.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, string, string, string?> _answer;

    /// <param name="answer">Method, path and body to the raw response text; null keeps the connection open without an answer.</param>
    public LoopbackHttpServer(Func<string, string, string, string?> answer)
    {
        _answer = answer;
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = Task.Run(Loop);
    }

    public string BaseUrl { get; }

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
            var requestLine = (await reader.ReadLineAsync(_stop.Token))?.Split(' ') ?? Array.Empty<string>();
            var length = 0;
            string? line;
            while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync(_stop.Token)))
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
            var body = new char[length];
            var read = 0;
            while (read < length) read += await reader.ReadAsync(body.AsMemory(read), _stop.Token);

            var response = _answer(requestLine[0], requestLine[1], new string(body));
            if (response == null)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            var bytes = Encoding.ASCII.GetBytes(response);
            await stream.WriteAsync(bytes, _stop.Token);
        }
        catch (Exception)
        {
            // The test is over or the client went away.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
