using GameMain.Tests.Support;
using Platform.Assets.PlayModes;
using Platform.Engine.Logging;
using ResourceServer;

namespace GameMain.Tests;

/// <summary>The developer test mode: the marker file, and the white list that the resource server serves.</summary>
public sealed class StartupTestModeTests : IDisposable
{
    private const string Versioned = "/Demo/Android/1.0.1";
    private readonly string _serverRoot = Directory.CreateTempSubdirectory("startup-whitelist-").FullName;
    private StartupRig? _rig;
    private ResourceServerHost? _server;

    public void Dispose()
    {
        if (_server != null) _rig!.Host.Complete(_server.DisposeAsync().AsTask(), maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(20));
        _rig?.Dispose();
        try { Directory.Delete(_serverRoot, true); }
        catch (IOException) { }
    }

    private (StartupRig Rig, ResourceServerHost Server) Start(string? whiteList, bool editor = false)
    {
        if (whiteList != null)
        {
            var folder = Path.Combine(_serverRoot, "Demo", "Android", "1.0.1");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "WhiteList.txt"), whiteList);
        }
        _rig = new StartupRig(o => o with { IsEditor = editor });
        _server = _rig.Host.Complete(ResourceServerHost.StartAsync(_serverRoot), maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(20));
        _rig.PrepareGame(_server.BaseUrl);
        _rig.StartModule(PackagePlayMode.EditorSimulate);
        return (_rig, _server);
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
        var (rig, server) = Start(whiteList, editor);
        rig.WriteTestModeMarker();
        LocalData.AdvertisingId = advertisingId;

        rig.Run();

        var request = Assert.Single(server.Requests);
        Assert.Equal(("GET", Versioned + "/WhiteList.txt", 200), (request.Method, request.Path, request.StatusCode));
        Assert.True(rig.Logged(LogLevel.Info, "Download WhiteList from " + server.BaseUrl + Versioned + "/WhiteList.txt"));
        Assert.Equal(testMode, rig.Logged(LogLevel.Info, "Enable Test Mode for " + advertisingId));
        Assert.Equal(testMode ? server.BaseUrl + Versioned + "/test2" : null, rig.Module.HostServerURL);
        Assert.Equal(testMode ? server.BaseUrl + Versioned + "/release" : null, rig.Module.FallbackHostServerURL);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Without_the_marker_or_the_white_list_the_start_up_goes_on_in_normal_mode(bool marker, bool serverError)
    {
        // A white list that holds the id, unless it is missing (404) or the server fails it (500).
        var (rig, server) = Start(serverError ? "ID-1" : null);
        if (serverError) server.Faults.Answer("WhiteList.txt", 500);
        if (marker) rig.WriteTestModeMarker();
        LocalData.AdvertisingId = "ID-1";

        var task = rig.Run();

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(1, AppProbe.MainCalls);
        var markerPath = Path.Combine(rig.Host.Runtime.App.PersistentDataPath, "Program", "DeveloperOptions");
        Assert.True(rig.Logged(LogLevel.Info, $"Developer test-mode marker {markerPath}: {(marker ? "present" : "absent")}"));
        Assert.Equal(marker ? new[] { serverError ? 500 : 404 } : Array.Empty<int>(), server.Requests.Select(r => r.StatusCode));
        Assert.Equal(marker, rig.Logs.Any(l => l.Level == LogLevel.Exception && l.Message.Contains("white list", StringComparison.Ordinal)));
        Assert.False(rig.Logged(LogLevel.Info, "Enable Test Mode"));
        Assert.Null(rig.Module.HostServerURL);
    }
}
