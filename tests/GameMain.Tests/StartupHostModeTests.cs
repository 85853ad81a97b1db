using GameMain.Tests.Support;
using PackageBuilder;
using Platform.Assets;
using Platform.Assets.Manifest;
using Platform.Assets.PlayModes;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Tests.Support;
using ResourceServer;

namespace GameMain.Tests;

/// <summary>
/// The start-up against the real resource module in host mode: the package is built with the package builder and
/// served by the resource server on loopback, which also fails chosen requests.
/// </summary>
public sealed class StartupHostModeTests : IDisposable
{
    private const string Package = StartupRig.ResourceHostName;
    private readonly StartupRig _rig = new();
    private readonly string _serverRoot = Directory.CreateTempSubdirectory("startup-server-").FullName;
    private readonly PackageBuildResult _build;
    private readonly ResourceServerHost _server;

    public StartupHostModeTests()
    {
        var (core, logic) = _rig.CompileGame();
        _rig.AddCodeAsset("DLL_" + _rig.CoreName, core);
        _rig.AddCodeAsset("DLL_" + _rig.LogicName, logic);
        _rig.AddCodeAsset($"DLL_Sup{_rig.Id}.Runtime", TestAssemblyCompiler.Compile($"Sup{_rig.Id}.Runtime", "public class S {}"));
        _build = PackageBuild.Run(new PackageBuildOptions
        {
            SourceFolder = Path.Combine(_rig.Content, "PackageSource", Package),
            PackageName = Package,
            ServerOutput = _serverRoot,
            ProjectName = "Demo",
            AppVersion = "1.0.1",
            SigningKeyPath = Path.Combine(_rig.Content, "signing.pem"),
        });
        _server = _rig.Host.Complete(ResourceServerHost.StartAsync(_serverRoot), maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(20));

        // One supplement in the package and one missing from it, then the library and the main assembly.
        _rig.LoadScene(new[] { $"Sup{_rig.Id}.Runtime.dll", $"Gone{_rig.Id}.dll" }, new[] { _rig.CoreName, _rig.LogicName }, root: _server.BaseUrl);
        var release = _server.BaseUrl + "/Demo/Android/1.0.1/release";
        _rig.Module.SetRemoteServicesUrl(release, release);
        _rig.StartModule(PackagePlayMode.Host);
        AssetSystem.TrustedManifestKey = _build.PublicKeyPem;
    }

    public void Dispose()
    {
        _rig.Host.Complete(_server.DisposeAsync().AsTask(), maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(20));
        _rig.Dispose();
        try { Directory.Delete(_serverRoot, true); }
        catch (IOException) { }
    }

    private string VersionFile => PackageFiles.VersionFileName(Package);
    private string ManifestFile => PackageFiles.ManifestFileName(Package, _build.Manifest.PackageVersion);
    private string BundleFile => _build.Manifest.Bundles.Single(b => b.Tags.Contains("Base")).FileName;

    public enum Failing { Nothing, VersionTwice, ManifestOnce, WholeDownloadOnce }

    [Theory]
    // Requests of the version, the manifest and the bundle, and the downloaders made.
    [InlineData(Failing.Nothing, 1, 1, 1, 1)]
    [InlineData(Failing.VersionTwice, 3, 1, 1, 1)]
    [InlineData(Failing.ManifestOnce, 2, 2, 1, 1)]
    [InlineData(Failing.WholeDownloadOnce, 1, 1, 5, 2)]
    public void Progress_runs_from_001_to_05_through_retried_package_steps(Failing failing, int versionRequests, int manifestRequests, int bundleRequests, int downloaders)
    {
        switch (failing)
        {
            case Failing.VersionTwice: _server.Faults.FailFirst(VersionFile, 2); break;
            case Failing.ManifestOnce: _server.Faults.FailFirst(ManifestFile, 1); break;
            // One try and three retries fail the first downloader; the second one succeeds.
            case Failing.WholeDownloadOnce: _server.Faults.FailFirst(BundleFile, 4); break;
        }

        var task = _rig.Run();

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(versionRequests, _server.CountRequests("/" + VersionFile));
        Assert.Equal(manifestRequests, _server.CountRequests("/" + ManifestFile));
        Assert.Equal(bundleRequests, _server.CountRequests("/" + BundleFile));
        Assert.Equal(manifestRequests, _rig.Logs.Count(l => l.Message == "PackageVersion: " + _build.Manifest.PackageVersion));
        var bundle = _build.Manifest.Bundles.Single(b => b.FileName == BundleFile);
        Assert.Equal(downloaders, _rig.Logs.Count(l => l.Message == $"Download 1 files, {bundle.Size} bytes"));

        // tot = 8: the missing supplement makes one step, the other two, each code assembly one; then 0.5 twice.
        var seen = _rig.Progress;
        Assert.Equal(new[] { 0.01f, 0.02f, 0.05f }, seen.Take(3));
        var afterDownload = new[] { 0.4f, 0.4125f, 0.425f, 0.4375f, 0.45f, 0.4625f, 0.5f, 0.5f };
        Assert.Equal(afterDownload, seen.TakeLast(afterDownload.Length).Select(v => MathF.Round(v, 5)));
        var download = seen.Skip(3).SkipLast(afterDownload.Length).ToList();
        Assert.NotEmpty(download);
        Assert.All(download, v => Assert.InRange(v, 0.05f, 0.4f));
        Assert.Equal(download.Order(), download);
        Assert.Equal(0.4f, download[^1]);

        Assert.True(_rig.Logged(LogLevel.Error, $"Failed to load metadata for Gone{_rig.Id}.bytes\n"));
        Assert.True(_rig.Logged(LogLevel.Info, $"Load metadata for Sup{_rig.Id}.Runtime.dll: Ok"));
        Assert.Equal(1, AppProbe.MainCalls);
        Assert.Equal(7, AppProbe.LibraryValue);

        // Each retried failure leaves one line with the step, the file and the server's answer; repeats within
        // seconds are not written again.
        var failures = _rig.Logs.Where(l => l.Message.StartsWith("Start-up: ", StringComparison.Ordinal)).ToList();
        if (failing == Failing.Nothing)
        {
            Assert.Empty(failures);
            return;
        }
        var (step, file) = failing switch
        {
            Failing.VersionTwice => ("the version request", VersionFile),
            Failing.ManifestOnce => ("the manifest update", ManifestFile),
            _ => ("the download of \"Base\"", BundleFile),
        };
        var line = Assert.Single(failures);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Start-up: " + step, line.Message);
        Assert.Contains(file, line.Message);
        Assert.Contains("answered 500", line.Message);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_pause_after_a_failed_version_request()
    {
        _server.Faults.Answer(VersionFile, 503);
        Time.TimeScale = 0f;
        var task = _rig.Begin();
        Assert.True(_rig.Host.RunUntil(() => _server.CountRequests("/" + VersionFile) == 1, maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(20)));
        _rig.Host.Run(300);
        Assert.Equal(1, _server.CountRequests("/" + VersionFile));
        Assert.Equal(new[] { 0.01f, 0.02f }, _rig.Progress);

        _server.Faults.Clear();
        Time.TimeScale = 1f;
        _rig.Finish(task);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(2, _server.CountRequests("/" + VersionFile));
    }

    [Fact]
    public void In_test_mode_the_package_comes_from_the_test_folder_and_the_fallback_stays()
    {
        var versioned = Path.Combine(_serverRoot, "Demo", "Android", "1.0.1");
        var test2 = Directory.CreateDirectory(Path.Combine(versioned, "test2")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(versioned, "release")))
            File.Copy(file, Path.Combine(test2, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(versioned, "WhiteList.txt"), "someone\nID-7\n");
        _rig.WriteTestModeMarker();
        LocalData.AdvertisingId = "ID-7";

        var task = _rig.Run();

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(1, _server.CountRequests("/Demo/Android/1.0.1/test2/" + VersionFile));
        Assert.Equal(1, _server.CountRequests("/Demo/Android/1.0.1/test2/" + BundleFile));
        Assert.Equal(0, _server.CountRequests("/Demo/Android/1.0.1/release/" + VersionFile));
        Assert.Equal(_server.BaseUrl + "/Demo/Android/1.0.1/release", _rig.Module.FallbackHostServerURL);
        Assert.Equal(1, AppProbe.MainCalls);
    }
}
