/*
 * Checks how the engine's web client sorts replies and failures into result kinds, and how it
 * encodes a form. A loopback server answers each path with fixed raw HTTP text, while
 * host.Complete runs the engine until the request's task is done. That pumping is what lets the
 * awaiting code resume on the test's own thread.
 */
using Platform.Engine.Hosting;
using Platform.Engine.UI;
using Platform.Engine.Web;
using Platform.Tests.Support;

namespace Platform.Tests.Engine.Web;

public sealed class WebClientTests : IDisposable
{
    /// <summary>
    /// Paths not listed, "/silent" among them, yield null, which leaves the client without an
    /// answer. A POST to "/ok" gets its own body back, so a test can see what was sent.
    /// </summary>
    private readonly LoopbackHttpServer _server = new((method, path, body) => path switch
    {
        "/ok" => Response("200 OK", method == "POST" ? body : "hi"),
        "/missing" => Response("404 Not Found", "no"),
        "/unchanged" => Response("304 Not Modified", ""),
        "/odd" => Response("399 Odd", "odd"),
        "/bad" => Response("400 Bad Request", "bad"),
        // Announces more than it sends, then closes.
        "/cut" => "HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nabc",
        _ => null,
    });

    /// <summary>
    /// The length counts characters, which equals the byte count for ASCII text, so bodies must
    /// stay ASCII.
    /// </summary>
    private static string Response(string status, string body) =>
        $"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Codes up to 399 count as success and 400 starts the protocol errors. A body cut short keeps
    /// its code 200, but the partial "abc" is dropped. Failures before any status line report code
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("/ok", WebResult.Success, 200, "hi")]
    [InlineData("/unchanged", WebResult.Success, 304, "")]
    [InlineData("/odd", WebResult.Success, 399, "odd")]
    [InlineData("/bad", WebResult.ProtocolError, 400, "bad")]
    [InlineData("/missing", WebResult.ProtocolError, 404, "no")]
    [InlineData("/cut", WebResult.DataProcessingError, 200, "")]
    [InlineData("/silent", WebResult.ConnectionError, 0, "")]
    [InlineData("refused", WebResult.ConnectionError, 0, "")]
    public void A_get_reports_its_result_kind_and_resumes_on_the_main_thread(string path, WebResult result, long code, string text)
    {
        using var host = HeadlessHost.CreateTemporary();
        // "refused" is not a path but a marker for a port on which nothing listens.
        var url = path == "refused" ? $"http://127.0.0.1:{FreePort()}/ok" : _server.BaseUrl + path;
        var main = Environment.CurrentManagedThreadId;
        async Task<(WebResponse, bool)> Get()
        {
            // This short limit is what ends the "/silent" request.
            var response = await host.Runtime.Web.Get(url, TimeSpan.FromMilliseconds(300));
            return (response, Environment.CurrentManagedThreadId == main);
        }

        // Far longer than the request's own limit, so a timeout is reported by the client and not
        // by this wait.
        var (response, onMain) = host.Complete(Get(), realTimeout: TimeSpan.FromSeconds(10));

        Assert.Equal((result, code, text), (response.Result, response.ResponseCode, response.Text));
        Assert.True(onMain);
        Assert.Equal(result == WebResult.Success, response.Error == null);
        if (path == "/silent") Assert.Equal("Request timeout", response.Error);
    }

    [Fact]
    public void A_form_post_sends_its_fields_url_encoded_in_order()
    {
        using var host = HeadlessHost.CreateTemporary();
        // "b" stands before "a" to show that fields are not sorted.
        var fields = new[] { KeyValuePair.Create("b", "x y"), KeyValuePair.Create("a", "1&2") };
        var response = host.Complete(host.Runtime.Web.PostForm(_server.BaseUrl + "/ok", fields), realTimeout: TimeSpan.FromSeconds(10));
        Assert.Equal(WebResult.Success, response.Result);
        // A space becomes a plus sign, and the ampersand inside a value becomes %26 so that it
        // does not split the field.
        Assert.Equal("b=x+y&a=1%262", response.Text);
    }

    /// <summary>
    /// Port 0 makes the system pick an unused port. It is read while the listener is open, and the
    /// listener is then stopped so that a connection finds nobody there.
    /// </summary>
    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
