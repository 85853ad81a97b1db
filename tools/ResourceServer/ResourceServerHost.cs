/*
 * Runs a small Kestrel server over one folder and keeps what happened for its owner to inspect.
 * StartAsync builds the app, routes requests to Handle and returns once the port is known. Handle
 * sends analytics posts to Analytics and GET or HEAD requests to ServeFile, then records the
 * outcome. ServeFile maps the URL to a file through Resolve and asks Faults whether to spoil the
 * answer. Requests run in parallel, so the queues, the fault plan and the log are shared between
 * them and each is synchronized.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace ResourceServer;

/// <summary>
/// Serves a package folder over HTTP on 127.0.0.1 only (Kestrel), logs each request, records analytics form posts
/// to "/api/eventReport" and can inject faults for tests. Start one in-process with <see cref="StartAsync"/>.
/// </summary>
public sealed class ResourceServerHost : IAsyncDisposable
{
    public const string AnalyticsPath = "/api/eventReport";

    /// <summary>
    /// How long a stop waits for running requests before they are cut off.
    /// </summary>
    private static readonly TimeSpan ShutdownGrace = TimeSpan.FromMilliseconds(500);

    private readonly WebApplication _app;
    private readonly string _root;
    private readonly TextWriter? _log;
    /// <summary>
    /// Grows for as long as the host lives; nothing removes entries.
    /// </summary>
    private readonly ConcurrentQueue<RequestRecord> _requests = new();
    private readonly ConcurrentQueue<AnalyticsPost> _posts = new();

    private ResourceServerHost(WebApplication app, string root, TextWriter? log)
    {
        _app = app;
        _root = root;
        _log = log;
    }

    /// <summary>The served folder.</summary>
    public string Root => _root;

    /// <summary>
    /// Stays 0 until StartAsync has read the bound address, just before it hands the host out.
    /// </summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public FaultPlan Faults { get; } = new();

    /// <summary>
    /// A snapshot: requests that arrive later do not show up in a list already taken.
    /// </summary>
    public IReadOnlyList<RequestRecord> Requests => _requests.ToArray();

    public IReadOnlyList<AnalyticsPost> AnalyticsPosts => _posts.ToArray();

    /// <summary>Requests whose path ends with the suffix.</summary>
    public int CountRequests(string pathSuffix) => _requests.Count(r => r.Path.EndsWith(pathSuffix, StringComparison.Ordinal));

    /// <summary>Starts serving <paramref name="rootFolder"/> on 127.0.0.1; port 0 picks a free one.</summary>
    public static async Task<ResourceServerHost> StartAsync(string rootFolder, int port = 0, TextWriter? log = null)
    {
        var root = Path.GetFullPath(rootFolder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"The folder to serve, '{root}', does not exist.");
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = root, Args = Array.Empty<string>() });
        builder.Logging.ClearProviders();
        // Registered after the builder's own lifetime, so this one is the one resolved.
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        // Requests still running when the server stops are cut off soon after, so a stop never hangs on a download.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = ShutdownGrace);
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var host = new ResourceServerHost(app, root, log);
        // This overload of Run adds a final request handler and returns at once; the server starts
        // with StartAsync below.
        app.Run(host.Handle);
        await app.StartAsync().ConfigureAwait(false);
        // Read after the start because, with port 0, the real port is known only once the socket
        // is bound.
        var address = app.Urls.First();
        host.Port = new Uri(address).Port;
        host.Log($"Serving {root} at {host.BaseUrl}");
        return host;
    }

    private async Task Handle(HttpContext context)
    {
        var request = context.Request;
        var path = request.Path.Value ?? "/";
        try
        {
            // The analytics path must match exactly, case included; a POST to another path gets
            // 405.
            if (HttpMethods.IsPost(request.Method) && path == AnalyticsPath) await Analytics(context).ConfigureAwait(false);
            else if (HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method)) await ServeFile(context, path).ConfigureAwait(false);
            else context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
        }
        finally
        {
            // In the finally block, so failed and aborted requests are recorded too. The status is
            // the one set so far: a download cut short by a fault is recorded as 200. A client may
            // have its whole answer before the record is queued, so a test that checks at once can
            // miss it.
            var record = new RequestRecord(DateTime.UtcNow, request.Method, path, context.Response.StatusCode);
            _requests.Enqueue(record);
            Log($"{record.Method} {record.Path} -> {record.StatusCode}");
        }
    }

    private async Task Analytics(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
        {
            context.Response.StatusCode = StatusCodes.Status415UnsupportedMediaType;
            return;
        }
        var form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        // A field sent with several values becomes several pairs: "a=1&a=2" gives (a, 1) and (a,
        // 2).
        var fields = form.SelectMany(f => f.Value.Select(v => new KeyValuePair<string, string>(f.Key, v ?? ""))).ToList();
        _posts.Enqueue(new AnalyticsPost(DateTime.UtcNow, fields));
        // The key is a secret: the log shows which fields came, not the key's value.
        Log("analytics: " + string.Join(", ", fields.Select(f => f.Key == "apiKey" ? (f.Value.Length > 0 ? "apiKey=(set)" : "apiKey=(empty)") : $"{f.Key}={Shorten(f.Value)}")));
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync("{\"code\":0}").ConfigureAwait(false);
    }

    /// <summary>
    /// Keeps log lines readable: 80 characters pass unchanged, 81 become the first 80 plus dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "...";

    private async Task ServeFile(HttpContext context, string urlPath)
    {
        var file = Resolve(urlPath);
        if (file == null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // Asked after the file is found, so a request for a missing file gets 404 without using up
        // a fault's count. HEAD requests do use it up.
        var fault = Faults.Take(urlPath);
        if (fault is { Kind: FaultKind.Status })
        {
            context.Response.StatusCode = fault.StatusCode;
            return;
        }
        var response = context.Response;
        var length = new FileInfo(file).Length;
        response.ContentType = Path.GetExtension(file) switch
        {
            ".txt" or ".version" or ".sig" => "text/plain; charset=utf-8",
            ".json" => "application/json",
            _ => "application/octet-stream",
        };
        // Set before the HEAD return so that HEAD reports the size, and before a cut so that the
        // client expects more bytes than it gets.
        response.ContentLength = length;
        if (HttpMethods.IsHead(context.Request.Method)) return;
        if (fault == null)
        {
            await response.SendFileAsync(file, context.RequestAborted).ConfigureAwait(false);
            return;
        }
        var bytes = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        if (fault.Kind == FaultKind.Corrupt)
        {
            // XOR with 0xFF changes the byte whatever its value. A 10-byte file is altered at
            // index 5, its length unchanged; an empty file has nothing to alter.
            if (bytes.Length > 0) bytes[bytes.Length / 2] ^= 0xFF;
            await response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
            return;
        }
        // Held to one byte less than the file, so a cut on a non-empty file really is short: 500
        // requested bytes of a 100-byte file become 99. A negative count sends none.
        var sent = (int)Math.Clamp(fault.Bytes, 0, Math.Max(0, bytes.Length - 1));
        await response.Body.WriteAsync(bytes.AsMemory(0, sent), context.RequestAborted).ConfigureAwait(false);
        // Pushes the partial body out before the abort, which could otherwise drop bytes still in
        // the buffer.
        await response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
        context.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
        context.Abort();
    }

    /// <summary>The file under the root for a URL path, or null; nothing outside the root is ever served.</summary>
    private string? Resolve(string urlPath)
    {
        // Decoded before the checks below, so "%2e%2e" is judged as "..".
        var relative = Uri.UnescapeDataString(urlPath).TrimStart('/');
        // Refuses the bare root, doubled or trailing slashes, dot segments and backslashes, which
        // Windows would take as separators.
        if (relative.Length == 0 || relative.Contains('\\') || relative.Split('/').Any(p => p is "" or "." or "..")) return null;
        var full = Path.GetFullPath(Path.Combine(_root, relative));
        // The separator is part of the prefix so that a sibling such as /data/site2 does not pass
        // for a root of /data/site.
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    private void Log(string line)
    {
        if (_log == null) return;
        // Parallel requests share the writer; the lock keeps their lines whole, provided other
        // users of it lock it too.
        lock (_log) _log.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {line}");
    }

    /// <summary>
    /// Stops serving without disposing the app; the recorded requests and posts stay readable.
    /// </summary>
    public async Task StopAsync() => await _app.StopAsync().ConfigureAwait(false);

    public async ValueTask DisposeAsync()
    {
        // A stop that ends in cancellation is swallowed here so that the app is still disposed;
        // StopAsync lets it reach the caller.
        try { await _app.StopAsync().ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
