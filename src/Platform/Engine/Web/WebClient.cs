namespace Platform.Engine.Web;

/// <summary>GET and URL-encoded form POST over one shared HttpClient; awaited on the main thread.</summary>
public sealed class WebClient
{
    private static readonly HttpClient Shared = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    internal WebClient(TimeSpan defaultTimeout) => DefaultTimeout = defaultTimeout;

    public TimeSpan DefaultTimeout { get; set; }

    public Task<WebResponse> Get(string url, TimeSpan? timeout = null, CancellationToken cancellationToken = default) =>
        Start(url, null, timeout ?? DefaultTimeout, cancellationToken);

    /// <summary>Posts the fields as an URL-encoded form, in the order given.</summary>
    public Task<WebResponse> PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null, CancellationToken cancellationToken = default) =>
        Start(url, fields.ToList(), timeout ?? DefaultTimeout, cancellationToken);

    // The request is made and sent on the thread pool, so the HTTP stack loads and starts up off the frame loop;
    // the caller's await still resumes on its own thread.
    private static Task<WebResponse> Start(string url, List<KeyValuePair<string, string>>? form, TimeSpan timeout, CancellationToken cancellationToken) =>
        Task.Run(() => Send(url, form, timeout, cancellationToken), CancellationToken.None);

    private static async Task<WebResponse> Send(string url, List<KeyValuePair<string, string>>? form, TimeSpan timeout, CancellationToken cancellationToken)
    {
        HttpRequestMessage request;
        try
        {
            request = form == null
                ? new HttpRequestMessage(HttpMethod.Get, url)
                : new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) };
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            return new WebResponse(WebResult.ConnectionError, 0, Array.Empty<byte>(), $"Bad URL: {e.Message}");
        }
        using var _ = request;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timer.CancelAfter(timeout);
        HttpResponseMessage response;
        try
        {
            response = await Shared.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested) { throw; }
        catch (OperationCanceledException) { return new WebResponse(WebResult.ConnectionError, 0, Array.Empty<byte>(), "Request timeout"); }
        catch (HttpRequestException e) { return new WebResponse(WebResult.ConnectionError, 0, Array.Empty<byte>(), e.Message); }

        using (response)
        {
            byte[] body;
            try { body = await response.Content.ReadAsByteArrayAsync(timer.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested) { throw; }
            catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
            {
                return new WebResponse(WebResult.DataProcessingError, (long)response.StatusCode, Array.Empty<byte>(), $"Body cut off: {e.Message}");
            }
            // Only a status of 400 or more is the server refusing; a redirect it did not follow or a 304 is an answer.
            return (int)response.StatusCode < 400
                ? new WebResponse(WebResult.Success, (long)response.StatusCode, body, null)
                : new WebResponse(WebResult.ProtocolError, (long)response.StatusCode, body, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
        }
    }
}
