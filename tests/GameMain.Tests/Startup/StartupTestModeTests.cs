using Platform.Assets;
using Platform.Engine;

namespace GameMain.Tests.Startup;

public sealed class StartupTestModeTests : IDisposable
{
    private const string Versioned = "/Demo/Android/1.0.1";
    private readonly LoopbackReceiver _server = new();
    private StartupRig? _rig;

    public void Dispose()
    {
        _rig?.Dispose();
        _server.Dispose();
    }

    private StartupRig Rig(bool editor = false)
    {
        _rig = new StartupRig(o => o with { IsEditor = editor });
        _rig.PrepareGame(_server.BaseUrl);
        _rig.StartModule(PackagePlayMode.EditorSimulate);
        return _rig;
    }

    [Theory]
    [InlineData("someone\r\nID-1\n\nother\r", "ID-1", false, true)]
    [InlineData("\r\n\r\nID-1", "ID-1", false, true)]
    [InlineData("ID-12\nxID-1", "ID-1", false, false)]
    [InlineData("id-1", "ID-1", false, false)]
    [InlineData(" ID-1 \n", "ID-1", false, false)]
    [InlineData("\n\r\n", "", false, false)]
    [InlineData("someone-else", "ID-1", true, true)]
    public void With_the_marker_the_white_list_switches_the_main_address_to_the_test_folder(string whiteList, string advertisingId, bool editor, bool testMode)
    {
        var rig = Rig(editor);
        rig.WriteTestModeMarker();
        LocalData.AdvertisingId = advertisingId;
        _server.ResponseBody = whiteList;

        rig.Run();

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("GET", Versioned + "/WhiteList.txt"), (request.Method, request.Path));
        Assert.True(rig.Logged(LogLevel.Info, "Download WhiteList from " + _server.BaseUrl + Versioned + "/WhiteList.txt"));
        Assert.Equal(testMode, rig.Logged(LogLevel.Info, "Enable Test Mode for " + advertisingId));
        Assert.Equal(testMode ? _server.BaseUrl + Versioned + "/test2" : null, rig.Module.HostServerURL);
        Assert.Equal(testMode ? _server.BaseUrl + Versioned + "/release" : null, rig.Module.FallbackHostServerURL);
    }

    [Theory]
    [InlineData(false, 200)]
    [InlineData(true, 404)]
    [InlineData(true, 500)]
    public void Without_the_marker_or_the_white_list_the_start_up_goes_on_in_normal_mode(bool marker, int status)
    {
        var rig = Rig();
        if (marker) rig.WriteTestModeMarker();
        LocalData.AdvertisingId = "ID-1";
        _server.StatusCode = status;
        _server.ResponseBody = "ID-1";

        var task = rig.Run();

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(1, AppProbe.MainCalls);
        Assert.True(rig.Logged(LogLevel.Info, Path.Combine(rig.Host.Runtime.App.PersistentDataPath, "Program", "DeveloperOptions")));
        Assert.Equal(marker ? 1 : 0, _server.Requests.Count);
        Assert.Equal(marker, rig.Logs.Any(l => l.Level == LogLevel.Exception && l.Message.Contains("white list", StringComparison.Ordinal)));
        Assert.False(rig.Logged(LogLevel.Info, "Enable Test Mode"));
        Assert.Null(rig.Module.HostServerURL);
    }
}
