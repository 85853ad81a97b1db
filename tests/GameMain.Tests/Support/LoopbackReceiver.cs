/*
 * Serves real HTTP requests on the loopback address so that a test can inspect what was sent and
 * choose the answer. The constructor takes a port, starts the listener and leaves Loop running,
 * which hands each accepted request to an Answer task of its own. Answer parses the form body,
 * queues it in _received and only then waits or replies. Tests read Requests while those tasks
 * run, so the queue is a concurrent one.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace GameMain.Tests.Support;

/// <summary>
/// A small HTTP receiver on 127.0.0.1 and a free port: records each request's form fields in order,
/// answers with <see cref="StatusCode"/>, and while <see cref="Hold"/> is set keeps answers back until released.
/// </summary>
public sealed class LoopbackReceiver : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<Received> _received = new();
    /// <summary>
    /// Starts empty, so a held answer waits until ReleaseOne adds a permit. A permit released early
    /// is kept for the next held answer.
    /// </summary>
    private readonly SemaphoreSlim _release = new(0);
    private readonly CancellationTokenSource _stop = new();

    public sealed record Received(string Method, string Path, string ContentType, IReadOnlyList<KeyValuePair<string, string>> Fields)
    {
        public string this[string name] => Fields.First(f => f.Key == name).Value;
    }

    public LoopbackReceiver()
    {
        Port = FreePort();
        BaseUrl = $"http://127.0.0.1:{Port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Loop);
    }

    public int Port { get; }
    public string BaseUrl { get; }
    public int StatusCode { get; set; } = 200;
    public bool Hold { get; set; }
    public IReadOnlyList<Received> Requests => _received.ToArray();

    /// <summary>Lets one held answer go.</summary>
    public void ReleaseOne() => _release.Release();

    /// <summary>A port that is free now and so refuses connections.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Stopping the listener in Dispose makes this wait throw, which ends the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a held answer does not keep later requests from being accepted.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            // Splitting an empty body would give one pair with an empty name, so it is handled
            // apart.
            var fields = body.Length == 0
                ? new List<KeyValuePair<string, string>>()
                : body.Split('&').Select(pair =>
                {
                    // At most two parts: "a=b=c" gives the name "a" and the value "b=c".
                    var parts = pair.Split('=', 2);
                    return KeyValuePair.Create(Decode(parts[0]), parts.Length > 1 ? Decode(parts[1]) : "");
                }).ToList();
            // Recorded before the hold, so a test can see a request whose answer is still kept
            // back.
            _received.Enqueue(new Received(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType ?? "", fields));
            if (Hold) await _release.WaitAsync(_stop.Token);
            context.Response.StatusCode = StatusCode;
            context.Response.Close();
        }
        catch (Exception)
        {
            try { context.Response.Abort(); } catch (Exception) { }
        }
    }

    /// <summary>
    /// The plus signs go first; after unescaping, a literal plus sent as %2B would also turn into a
    /// space.
    /// </summary>
    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
