/*
 * Checks when the connection popup shows, hides and looks again. The constructor replaces the
 * engine's reachability, lookup and ping functions with ones that read _reachability and _resolve
 * at each call, so a test can change the network between two frames. Lookups are recorded in
 * _lookups, and each ping stays open in _pings until the test completes it. With frames of 0.1 s,
 * the popup's 7 s check interval is 70 frames and its 3 s ping limit is 30.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using GameMain.Tests.Support;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;
using Platform.Engine.UI;
using Platform.Engine.Web;

namespace GameMain.Tests.Views;

/// <summary>The popup's check with reachability, DNS and ping replaced: nothing leaves the process.</summary>
public sealed class NetworkErrorPopupTests : IDisposable
{
    /// <summary>
    /// Used as keys into _pings and as the popup's list; the replaced ping function sends nothing
    /// to them.
    /// </summary>
    private static readonly string[] Addresses = { "127.0.0.1", "127.0.0.2", "127.0.0.3" };

    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private readonly List<string> _lookups = new();
    private readonly Dictionary<string, TaskCompletionSource<long>> _pings = new();
    private NetworkReachability _reachability = NetworkReachability.NotReachable;
    /// <summary>
    /// By default a lookup succeeds at once. Tests swap the function for one that fails, throws or
    /// stays pending.
    /// </summary>
    private Func<Task<IPAddress[]>> _resolve = () => Task.FromResult(new[] { IPAddress.Loopback });

    public NetworkErrorPopupTests()
    {
        _host.FrameSeconds = 0.1f;
        _host.Runtime.App.ReachabilityProbe = () => _reachability;
        _host.Runtime.Network.Resolve = (host, _) =>
        {
            _lookups.Add(host);
            return _resolve();
        };
        _host.Runtime.Network.Ping = (address, _) =>
        {
            var ping = new TaskCompletionSource<long>();
            // Add throws for an address already present, so within one test an address can be
            // pinged only once.
            _pings.Add(address, ping);
            return ping.Task;
        };
    }

    public void Dispose() => _host.Dispose();

    private NetworkErrorPopup Popup => ViewScene.Get<NetworkErrorPopup>(_host, "NetworkErrorPopup");
    private CanvasGroup Group => ViewScene.Get<CanvasGroup>(_host, "NetworkErrorPopup");
    private RectTransform Panel => ViewScene.Get<RectTransform>(_host, "NetworkErrorPopup/Panel");

    /// <summary>Loads the popup offline, so its first check shows it without any lookup; then sets the address list.</summary>
    private NetworkErrorPopup LoadShown(params string[] pingAddresses)
    {
        ViewScene.LoadFragments(_host, "NetworkErrorPopup");
        var popup = Popup;
        // Set after the load without being missed, because the first check is offline and pings
        // nothing.
        popup.PingAddress = pingAddresses;
        Assert.True(popup.IsVisible);
        // Four frames finish the show animation, so tests that use this method begin at 0.4 s on
        // the popup's clock.
        _host.Run(4);
        return popup;
    }

    /// <summary>The state a finished hide leaves: not visible, input through, transparent, the panel folded flat.</summary>
    private void AssertHidden()
    {
        Assert.False(Popup.IsVisible);
        Assert.False(Popup.IsHiding);
        Assert.False(Group.BlocksRaycasts);
        Assert.Equal(0f, Group.Alpha);
        Assert.Equal(new Vector3(0f, 0f, 1f), Panel.LocalScale);
    }

    [Fact]
    public void Offline_at_start_the_popup_shows_and_blocks_input_without_lookup_or_ping()
    {
        ViewScene.LoadFragments(_host, "NetworkErrorPopup");
        Assert.True(Popup.IsVisible);
        Assert.True(Group.BlocksRaycasts);
        _host.Run(4);
        Assert.Equal(1f, Group.Alpha);
        Assert.Equal(Vector3.One, Panel.LocalScale);
        Assert.Empty(_lookups);
        Assert.Empty(_pings);
        Assert.IsType<Image>(_host.Runtime.Ui.Raycast(_host.Runtime.Ui.ScreenSize / 2f));
    }

    [Fact]
    public void A_resolvable_host_hides_the_popup_at_the_next_check_and_input_stays_blocked_while_it_hides()
    {
        var popup = LoadShown(Addresses);
        // Takes effect only at the next check, since nothing tells the popup of the change.
        _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The clock is now at 0.4 + 6.0 = 6.4 s, just short of the check at 7 s.
        _host.Run(60);
        Assert.True(popup.IsVisible); // the next check comes 7 s after the first
        Assert.True(_host.RunUntil(() => popup.IsHiding, maxFrames: 15));
        Assert.Equal(new[] { new Uri(AppConst.HTTP_SERVER_ADDRESS).Host }, _lookups);
        Assert.Empty(_pings);

        // Three frames into the hide the popup still counts as visible and blocks input; the
        // fourth ends it.
        _host.Run(3);
        Assert.True(popup.IsVisible);
        Assert.True(Group.BlocksRaycasts);
        _host.Step();
        AssertHidden();
    }

    [Fact]
    public void A_hide_during_the_show_animation_runs_beside_it_and_ends_hidden()
    {
        ViewScene.LoadFragments(_host, "NetworkErrorPopup");
        // The show gets one frame ahead and so is over by frame four, while the hide ends on frame
        // five. The show's last values must not bring the popup back.
        _host.Step();
        Popup.Hide();
        Assert.True(Popup.IsHiding);
        _host.Run(3);
        Assert.True(Group.BlocksRaycasts);
        _host.Step();
        AssertHidden();
    }

    [Fact]
    public void A_destroyed_popup_checks_no_more()
    {
        // Online before the load, so the first check makes exactly one lookup, a baseline for
        // counting later ones.
        _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        ViewScene.LoadFragments(_host, "NetworkErrorPopup");
        Assert.Single(_lookups);
        Popup.SceneObject.Destroy();
        // Fifteen seconds, long enough to contain the checks due at 7 s and 14 s had the loop
        // survived.
        _host.Run(150);
        Assert.Single(_lookups);
    }

    /// <summary>
    /// A time of -1 is a failed ping, while 0 already counts as up. When two finish in the same
    /// frame, one success is enough. When a failure finishes alone at frame 5, it decides, and the
    /// success due at frame 8 comes too late. An empty list still waits the full 30 frames, and a
    /// ping due at frame 31 misses the limit.
    /// </summary>
    public static TheoryData<string[], int[], long[], bool, int> PingCases => new()
    {
        // addresses, frame each ping is done at (0: never), its round-trip time, expected up, frames the check lasts
        { Addresses, new[] { 0, 0, 0 }, new[] { 0L, 0, 0 }, false, 30 },
        { Array.Empty<string>(), Array.Empty<int>(), Array.Empty<long>(), false, 30 },
        { Addresses, new[] { 0, 5, 0 }, new[] { 0L, 12, 0 }, true, 5 },
        { Addresses, new[] { 5, 5, 0 }, new[] { -1L, 0, 0 }, true, 5 },
        { Addresses, new[] { 5, 8, 0 }, new[] { -1L, 12, 0 }, false, 5 },
        { Addresses, new[] { 31, 0, 0 }, new[] { 20L, 0, 0 }, false, 30 },
    };

    [Theory]
    [MemberData(nameof(PingCases))]
    public void When_the_lookup_fails_the_pings_done_first_or_by_3_s_decide(string[] addresses, int[] doneAt, long[] times, bool up, int lasts)
    {
        var popup = LoadShown(addresses);
        _reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // The lookup returns a task that has already failed. A function that throws before
        // returning a task is a separate case, tested below.
        _resolve = () => Task.FromException<IPAddress[]>(new SocketException((int)SocketError.HostNotFound));

        popup.OnClickRetryButton();
        // The pings are already under way when the click returns, in the order of the list.
        Assert.Equal(addresses, _pings.Keys);
        var frames = 0;
        // The cap lies above the 30 frames a check may last, so a check that never ends fails the
        // count below and does not hang the test.
        while (popup.IsChecking && frames < 40)
        {
            frames++;
            for (var i = 0; i < addresses.Length; i++)
                if (doneAt[i] == frames) _pings[addresses[i]].SetResult(times[i]);
            _host.Step();
        }
        Assert.Equal(lasts, frames);
        Assert.Equal(up, popup.IsHiding);
        Assert.Equal(!up, popup.IsVisible && !popup.IsHiding);
    }

    [Fact]
    public void A_lookup_that_throws_at_once_also_falls_back_to_the_pings()
    {
        var popup = LoadShown(Addresses[0]);
        _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Throws inside the call itself, so the popup gets no task to await and must catch this as
        // well.
        _resolve = () => throw new ArgumentException("bad host");
        popup.OnClickRetryButton();
        Assert.True(popup.IsChecking);
        _pings[Addresses[0]].SetResult(3);
        _host.Step();
        Assert.False(popup.IsChecking);
        Assert.True(popup.IsHiding);
    }

    [Fact]
    public void Retry_and_loop_ticks_during_a_check_are_skipped_and_retry_when_idle_checks_at_once()
    {
        var popup = LoadShown();
        _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        var lookup = new TaskCompletionSource<IPAddress[]>();
        // A lookup the test finishes by hand, which keeps the check running as long as needed.
        _resolve = () => lookup.Task;

        popup.OnClickRetryButton();
        Assert.True(popup.IsChecking);
        popup.OnClickRetryButton();
        _host.Run(75); // the 7 s tick comes while the lookup still runs
        // Now at 0.4 + 7.5 = 7.9 s: neither the second click nor the tick at 7 s has begun another
        // lookup.
        Assert.Single(_lookups);

        lookup.SetResult(new[] { IPAddress.Loopback });
        _host.Step();
        Assert.False(popup.IsChecking);
        Assert.True(popup.IsHiding);

        _reachability = NetworkReachability.NotReachable;
        popup.OnClickRetryButton(); // yields false at once while the popup hides: the hide goes on
        Assert.True(popup.IsHiding);
        _host.Run(4);
        Assert.False(popup.IsVisible);

        // Idle, hidden and offline: the click shows the popup at once, and the lookup count stays
        // at one because an offline check does not resolve the host.
        popup.OnClickRetryButton();
        Assert.True(popup.IsVisible);
        Assert.Single(_lookups);
        _host.Run(50); // 13.4 s: the tick skipped at 7 s is not made up for, the next one comes at 14 s
        Assert.Single(_lookups);
        _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _resolve = () => Task.FromResult(new[] { IPAddress.Loopback });
        // Ten frames from 13.4 s reach 14.4 s, which takes in the tick at 14 s.
        Assert.True(_host.RunUntil(() => _lookups.Count == 2, maxFrames: 10));
    }
}
