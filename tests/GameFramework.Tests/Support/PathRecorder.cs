/*
 * Shows a test which paths were requested over HTTP. The constructor starts Loop in the
 * background, Loop fills a thread-safe queue, and Paths copies it for the test.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace GameFramework.Tests;

/// <summary>An HTTP listener on 127.0.0.1 and a free port that records each request's path and answers 404.</summary>
internal sealed class PathRecorder : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<string> _paths = new();

    public PathRecorder()
    {
        // Port 0 lets the system pick a free port, which the listener's prefix must then name
        // explicitly.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
        probe.Stop();
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Loop);
    }

    public string BaseUrl { get; }

    public IReadOnlyCollection<string> Paths => _paths.ToArray();

    private async Task Loop()
    {
        while (true)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Queued before the reply, so a client that has its answer finds the path recorded.
            _paths.Enqueue(context.Request.Url!.AbsolutePath);
            context.Response.StatusCode = 404;
            context.Response.Close();
        }
    }

    public void Dispose() => _listener.Close();
}
