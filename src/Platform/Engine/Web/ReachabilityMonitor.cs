using System.Net.NetworkInformation;

namespace Platform.Engine.Web;

/// <summary>
/// The device's reachability as the system reports it. Reading the network interfaces loads the network-information
/// stack and takes milliseconds, so the state is kept as a phone keeps it: probed off the frame loop when the first
/// engine starts and again whenever the system reports an address change; a read gives the latest probe, waiting
/// only for the first one.
/// </summary>
internal static class ReachabilityMonitor
{
    private static readonly object Gate = new();
    private static Task<NetworkReachability>? _latest;
    private static bool _pending;

    /// <summary>Starts the first probe and the watch for changes, once per process.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (_latest != null) return;
            // A thread of its own rather than the pool: the first engine starts this before anything has started the
            // pool, whose start would then cost the frame loop milliseconds.
            var first = new TaskCompletionSource<NetworkReachability>(TaskCreationOptions.RunContinuationsAsynchronously);
            _latest = first.Task;
            new Thread(() =>
            {
                try { first.SetResult(WatchAndProbe()); }
                catch (Exception e) { first.SetException(e); }
            }) { IsBackground = true, Name = "Reachability probe" }.Start();
        }
    }

    public static NetworkReachability Current
    {
        get
        {
            Start();
            Task<NetworkReachability> latest;
            lock (Gate) latest = _latest!;
            return latest.GetAwaiter().GetResult();
        }
    }

    private static NetworkReachability WatchAndProbe()
    {
        try { NetworkChange.NetworkAddressChanged += (_, _) => Reprobe(); }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException) { }
        return Probe();
    }

    // The state read so far stays until the new probe has its answer.
    private static void Reprobe()
    {
        lock (Gate)
        {
            if (_pending) return;
            _pending = true;
        }
        var state = Probe();
        lock (Gate)
        {
            _latest = Task.FromResult(state);
            _pending = false;
        }
    }

    private static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                return nic.NetworkInterfaceType == NetworkInterfaceType.Wwanpp
                    ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }
}
