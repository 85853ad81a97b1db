/*
 * Accepts loopback clients on a port the system picks and opens one connection to the target port
 * for each. Requests are copied up unthrottled, while answers go down in chunks, each held back
 * until its turn on a timeline shared by the relays. The constructor starts listening before the
 * unawaited accept loop, so Port can be read at once. Dispose cancels the token that the loop and
 * the copies watch.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace HostFrames;

/// <summary>
/// A loopback TCP relay in front of the server that passes the server's answers at a fixed rate shared by all
/// connections, so a download lasts long enough to watch frames during it, as on a slow network.
/// </summary>
internal sealed class ThrottledProxy : IDisposable
{
    private const int Chunk = 16 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly int _target;
    private readonly double _bytesPerSecond;
    private readonly CancellationTokenSource _stop = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    /// <summary>
    /// Time on _clock, in seconds, when the shared line is free again; touched only under _gate
    /// because relays run concurrently.
    /// </summary>
    private double _nextFree;

    public ThrottledProxy(int targetPort, double bytesPerSecond)
    {
        _target = targetPort;
        _bytesPerSecond = bytesPerSecond;
        _listener.Start();
        _ = Accept();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    private async Task Accept()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                _ = Relay(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private async Task Relay(TcpClient client)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, _target, _stop.Token).ConfigureAwait(false);
                var up = client.GetStream().CopyToAsync(server.GetStream(), _stop.Token);
                var down = Throttle(server.GetStream(), client.GetStream());
                // Whichever direction ends first ends the relay: leaving the using blocks closes
                // both sockets, which stops the other copy.
                await Task.WhenAny(up, down).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    private async Task Throttle(Stream from, Stream to)
    {
        var buffer = new byte[Chunk];
        int n;
        while ((n = await from.ReadAsync(buffer, _stop.Token).ConfigureAwait(false)) > 0)
        {
            double wait;
            lock (_gate)
            {
                // All connections together share the rate; an idle line saves up nothing.
                var now = _clock.Elapsed.TotalSeconds;
                // At 1,638,400 bytes per second a full chunk takes 0.01 s: with _nextFree at 5.000
                // and now at 4.995, _nextFree becomes 5.010 and this chunk waits 0.015 s, outside
                // the lock.
                _nextFree = Math.Max(_nextFree, now) + n / _bytesPerSecond;
                wait = _nextFree - now;
            }
            if (wait > 0) await Task.Delay(TimeSpan.FromSeconds(wait), _stop.Token).ConfigureAwait(false);
            await to.WriteAsync(buffer.AsMemory(0, n), _stop.Token).ConfigureAwait(false);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
