using System.Net;
using System.Net.NetworkInformation;

namespace Platform.Engine.Web;

/// <summary>
/// DNS and ping for the network check; tests replace both. Both start on the thread pool, so the name resolver and
/// the ping stack load and start up off the frame loop; the caller's await still resumes on its own thread.
/// </summary>
public sealed class NetworkServices
{
    /// <summary>Resolves a host name to its addresses; throws on a lookup error.</summary>
    public Func<string, CancellationToken, Task<IPAddress[]>> Resolve { get; set; } =
        static (host, token) => Task.Run(() => Dns.GetHostAddressesAsync(host, token), token);

    /// <summary>Pings an address once; the round-trip milliseconds, or -1 when nothing answered.</summary>
    public Func<string, int, Task<long>> Ping { get; set; } =
        static (address, timeoutMilliseconds) => Task.Run(() => DefaultPing(address, timeoutMilliseconds));

    private static async Task<long> DefaultPing(string address, int timeoutMilliseconds)
    {
        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(address, timeoutMilliseconds).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? reply.RoundtripTime : -1;
        }
        catch (Exception e) when (e is PingException or ArgumentException or InvalidOperationException)
        {
            return -1;
        }
    }
}
