/*
 * Loads the loading view, the network error popup and the game mask together into one headless
 * host and checks that their views find their parts and react to progress. The constructor resets
 * the static StartupModel, pins the culture and replaces the host's network functions, so results
 * do not depend on the machine. Errors logged along the way gather in a list that must stay empty.
 * Dispose undoes the static and culture changes before the host goes.
 */
using System.Globalization;
using System.Net;
using GameMain.Tests.Support;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.UI;
using Platform.Engine.Web;
using Platform.Skeletal;

namespace GameMain.Tests.Views;

public sealed class ViewFragmentTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private readonly List<string> _problems = new();
    /// <summary>
    /// Saved when the instance is created, before the constructor changes the culture, so that
    /// Dispose can put it back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public ViewFragmentTests()
    {
        StartupModel.ResetForTests();
        // The invariant culture makes the decimal separator a point; under a culture that uses a
        // comma, "0.0%" could read "0,0%".
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        _host.Runtime.Log.Written += (level, message) => { if (level is LogLevel.Error or LogLevel.Exception) _problems.Add(message); };
        _host.Runtime.App.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        _host.Runtime.Network.Resolve = (_, _) => Task.FromResult(new[] { IPAddress.Loopback });
        // Name lookup succeeds at once, so a ping would be a sign of an unexpected path; the
        // exception makes one show.
        _host.Runtime.Network.Ping = (_, _) => throw new InvalidOperationException("no ping expected");
    }

    public void Dispose()
    {
        StartupModel.ResetForTests();
        CultureInfo.CurrentCulture = _culture;
        _host.Dispose();
    }

    [Fact]
    public void The_three_fragments_load_together_and_wire_their_views()
    {
        ViewScene.LoadFragments(_host, "LoadingView", "NetworkErrorPopup", "GameMask");
        _host.Run(10);

        Assert.Empty(_problems);
        Assert.Equal("0.0%", ViewScene.Get<Text>(_host, "LoadingCanvas/Progress/ProgressText").Content);
        Assert.Equal(0f, ViewScene.Get<Image>(_host, "LoadingCanvas/Progress/BarFill").FillAmount);
        Assert.NotNull(ViewScene.Get<Image>(_host, "LoadingCanvas/Background").Texture);
        var popup = ViewScene.Get<NetworkErrorPopup>(_host, "NetworkErrorPopup");
        Assert.False(popup.IsVisible);
        Assert.Equal(0f, ViewScene.Get<CanvasGroup>(_host, "NetworkErrorPopup").Alpha);
        Assert.All(popup.PingAddress, a => Assert.True(IPAddress.IsLoopback(IPAddress.Parse(a))));
        Assert.Same(ViewScene.Get<GameMask>(_host, "GameMask"), GameMask.Instance);
        Assert.True(GameMask.Instance!.SceneObject.IsKeptAcrossLoads);

        var dots = ViewScene.Get<SkeletonGraphic>(_host, "LoadingCanvas/LoadingDots");
        Assert.Equal("intro", dots.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal(new[] { "bounce" }, dots.AnimationState.GetQueue(0).Select(e => e.Animation.Name));

        StartupModel.ReportProgress(0.25f);
        // Frames must run between the report and the checks for the view to show it: 0.25 becomes
        // the text "25.0%" and a bar fill of 0.25.
        _host.Run(60);
        Assert.Equal("25.0%", ViewScene.Get<Text>(_host, "LoadingCanvas/Progress/ProgressText").Content);
        Assert.Equal(0.25f, ViewScene.Get<Image>(_host, "LoadingCanvas/Progress/BarFill").FillAmount, 4);
    }
}
