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
        Send(() => new HttpRequestMessage(HttpMethod.Get, url), timeout, cancellationToken);

    /// <summary>Posts the fields as an URL-encoded form, in the order given.</summary>
    public Task<WebResponse> PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null, CancellationToken cancellationToken = default)
    {
        var list = fields.ToList();
        return Send(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(list) }, timeout, cancellationToken);
    }

    private async Task<WebResponse> Send(Func<HttpRequestMessage> make, TimeSpan? timeout, CancellationToken cancellationToken)
    {
        HttpRequestMessage request;
        try { request = make(); }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            return new WebResponse(WebResult.ConnectionError, 0, Array.Empty<byte>(), $"Bad URL: {e.Message}");
        }
        using var _ = request;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timer.CancelAfter(timeout ?? DefaultTimeout);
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
