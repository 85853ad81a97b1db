/*
 * Checks how a ResourceModuleDriver placed in a scene configures the resource module. LoadScene
 * writes an update settings file and a scene file into the host's content folder, loads the scene
 * and returns the driver found in it. By then the driver has pushed its values and initialised the
 * module, so the tests compare the two directly. The values flow one way and once, during the
 * load.
 */
using System.Text.Json;
using GameFramework.Runtime;
using Platform.Assets;
using Platform.Assets.PlayModes;

namespace GameFramework.Tests;

public sealed class ResourceModuleDriverTests : IDisposable
{
    private readonly ResourceHost _res = new();

    public void Dispose() => _res.Dispose();

    /// <summary>A first scene holding the settings component with an update settings asset and a driver with the given fields.</summary>
    private ResourceModuleDriver LoadScene(object driverFields, string root = "http://127.0.0.1:8780", string fallback = "http://127.0.0.1:8781/")
    {
        var setting = new
        {
            type = typeof(UpdateSetting).FullName,
            fields = new { _projectName = "Demo", _version = "2.0", _resDownLoadPath = root, _fallbackResDownloadPath = fallback },
        };
        // Written before the scene is loaded, because the Settings component refers to this file
        // by a name relative to the content folder.
        File.WriteAllText(Path.Combine(_res.Content, "UpdateSetting.json"), JsonSerializer.Serialize(setting));
        var scene = new
        {
            name = "Launcher",
            objects = new object[]
            {
                new { name = "Settings", components = new object[] { new { type = typeof(Settings).FullName, fields = new { _updateSetting = "UpdateSetting.json" } } } },
                new { name = "Resources", components = new object[] { new { type = typeof(ResourceModuleDriver).FullName, fields = driverFields } } },
            },
        };
        var path = Path.Combine(_res.Content, "Launcher.json");
        File.WriteAllText(path, JsonSerializer.Serialize(scene));
        _res.Host.Runtime.Scenes.LoadScene(path);
        return _res.Host.Runtime.Scenes.FindObjectOfType<ResourceModuleDriver>()!;
    }

    /// <summary>
    /// A null row leaves the field out of the scene file altogether, so it tests the driver's own
    /// default.
    /// </summary>
    [Theory]
    [InlineData(null, PackagePlayMode.Offline)]
    [InlineData("EditorSimulate", PackagePlayMode.Offline)]
    [InlineData("Offline", PackagePlayMode.Offline)]
    [InlineData("Host", PackagePlayMode.Host)]
    public void The_driver_pushes_its_play_mode_and_editor_simulation_becomes_offline(string? configured, PackagePlayMode expected)
    {
        var driver = LoadScene(configured == null ? new { } : new { _playMode = configured });
        Assert.Equal(expected, _res.Module.PlayMode);
        Assert.Equal(expected, driver.PlayMode);
        // Assigning editor simulation after the load does not show through the getter either: the
        // Host row still reads Host and the others Offline.
        driver.PlayMode = PackagePlayMode.EditorSimulate;
        Assert.Equal(expected, driver.PlayMode);
    }

    [Fact]
    public void The_driver_pushes_its_fields_and_the_update_settings_download_paths_then_initialises()
    {
        // Every value differs from the driver's default, such as 6 against 4 downloads and 5
        // against 3 retries, so a field that was not pushed would be noticed.
        var driver = LoadScene(new { _encryptionType = "FileStream", _packageName = "GamePackage", _maxTimeSlice = 12L, _downloadingMaxNum = 6, _failedTryAgain = 5 });
        var module = _res.Module;

        Assert.Equal(EEncryptionType.FileStream, module.EncryptionType);
        Assert.Equal("GamePackage", module.DefaultPackageName);
        Assert.Equal(12, module.MaxTimeSlice);
        Assert.Equal(6, module.DownloadingMaxNum);
        Assert.Equal(5, module.FailedTryAgain);
        // The address is built from root, project name, platform, version and "release". The main
        // root has no trailing slash and the fallback has one, yet both must end up with a single
        // slash before "Demo".
        Assert.Equal("http://127.0.0.1:8780/Demo/Android/2.0/release", module.HostServerURL);
        Assert.Equal("http://127.0.0.1:8781/Demo/Android/2.0/release", module.FallbackHostServerURL);
        // Setting the module's time slice does not reach the asset system until Initialize, so
        // this line and the next show that the driver called it.
        Assert.Equal(12, AssetSystem.OperationTimeSlice);
        Assert.Same(AssetSystem.GetPackage("GamePackage"), AssetSystem.DefaultPackage);

        Assert.Equal(EEncryptionType.FileStream, driver.EncryptionType);
        Assert.Equal((6, 5, 12L), (driver.DownloadingMaxNum, driver.FailedTryAgain, driver.MaxTimeSlice));

        // Later changes stay in the driver.
        driver.PackageName = "Other";
        driver.MaxTimeSlice = 99;
        Assert.Equal("GamePackage", module.DefaultPackageName);
        Assert.Equal(12, module.MaxTimeSlice);
    }

    [Fact]
    public void The_driver_defaults_match_the_documented_values()
    {
        var driver = LoadScene(new { });
        Assert.Equal("DefaultPackage", driver.PackageName);
        Assert.Equal(EEncryptionType.None, driver.EncryptionType);
        Assert.Equal((4, 3, 30L), (driver.DownloadingMaxNum, driver.FailedTryAgain, driver.MaxTimeSlice));
        // A new module holds zero for both numbers, so 4 and 3 can only have come from the driver.
        Assert.Equal((4, 3), (_res.Module.DownloadingMaxNum, _res.Module.FailedTryAgain));
    }
}
