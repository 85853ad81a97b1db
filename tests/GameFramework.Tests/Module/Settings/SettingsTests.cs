/*
 * Checks how UpdateSetting builds its download addresses, which defaults new settings objects
 * carry, and how settings are read from JSON assets and found through the Settings component.
 * Roots prepares an UpdateSetting by writing its private fields through Set, and the public
 * getters are then compared with literal addresses. The asset tests read the repository's content
 * folder or write small JSON files into a temporary folder. The test framework builds a new
 * instance for each test case, so the constructor and Dispose give each case its own folder.
 */
using GameFramework.Runtime;
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;
using Platform.Engine.Hosting;

namespace GameFramework.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Five steps up lead from the build output to the repository root: with a base of
    /// tests/GameFramework.Tests/bin/Debug/x/, they remove x, Debug, bin, GameFramework.Tests and
    /// tests. A different output depth breaks this path.
    /// </summary>
    private static readonly string RepoContent = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N"));

    public SettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// A null fallback reuses the main root, so both download addresses come out equal unless a
    /// test passes a second root.
    /// </summary>
    private static UpdateSetting Roots(string root, string project = "Demo", string version = "1.0.1", string? fallback = null)
    {
        var setting = new UpdateSetting();
        Set(setting, "_resDownLoadPath", root);
        Set(setting, "_fallbackResDownloadPath", fallback ?? root);
        Set(setting, "_projectName", project);
        Set(setting, "_version", version);
        return setting;
    }

    /// <summary>
    /// The lookup is by the exact field name on the object's runtime type. The "!" only quiets the
    /// compiler, so renaming a private field in a settings class shows up here as a
    /// NullReferenceException at run time, not as a build error.
    /// </summary>
    private static void Set(object target, string field, object? value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(target, value);

    /// <summary>
    /// The cases fix the joining rules. A trailing slash on the root is not doubled, and an empty
    /// root or version drops out. A project that starts with a slash discards the root. Backslashes
    /// become slashes only after joining, so a root ending in one still gets a separator and yields
    /// "8780//Demo". A double slash already inside the root is kept.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8780", "Demo", "1.0.1", "http://127.0.0.1:8780/Demo/Android/1.0.1/release")]
    [InlineData("http://127.0.0.1:8780/", "Demo", "1.0.1", "http://127.0.0.1:8780/Demo/Android/1.0.1/release")]
    [InlineData("http://127.0.0.1:8780", "Demo", "", "http://127.0.0.1:8780/Demo/Android/release")]
    [InlineData("http://127.0.0.1:8780\\", "Demo", "1.0.1", "http://127.0.0.1:8780//Demo/Android/1.0.1/release")]
    [InlineData("http://127.0.0.1:8780", "/Demo", "1.0.1", "/Demo/Android/1.0.1/release")]
    [InlineData("", "Demo", "1.0.1", "Demo/Android/1.0.1/release")]
    [InlineData("http://127.0.0.1:8780", "a\\b", "2", "http://127.0.0.1:8780/a/b/Android/2/release")]
    [InlineData("http://127.0.0.1:8780//x", "Demo", "1", "http://127.0.0.1:8780//x/Demo/Android/1/release")]
    public void Download_paths_join_parts_the_same_on_every_os(string root, string project, string version, string expected)
    {
        var setting = Roots(root, project, version);
        Assert.Equal(expected, setting.GetResDownloadPath());
        Assert.Equal(expected, setting.GetFallbackResDownloadPath());
        // The root path is the same address without its last segment, so ".../1.0.1/release" is
        // cut to ".../1.0.1".
        Assert.Equal(expected[..expected.LastIndexOf("/release", StringComparison.Ordinal)], setting.GetResDownloadRootPath());
    }

    [Fact]
    public void A_null_part_fails_with_argument_null()
    {
        var setting = Roots("http://127.0.0.1:8780");
        // Reflection ignores nullable annotations, so null can be stored here. Unlike an empty
        // version, which is left out of the address, a null one must throw.
        Set(setting, "_version", null);
        Assert.Throws<ArgumentNullException>(() => setting.GetResDownloadPath());
    }

    [Fact]
    public void Remote_services_url_replaces_only_non_empty_roots()
    {
        // Two different ports make it visible which root each address was built from.
        var setting = Roots("http://127.0.0.1:1", fallback: "http://127.0.0.1:2");
        setting.SetRemoteServicesUrl(null, null);
        Assert.Equal("http://127.0.0.1:1/Demo/Android/1.0.1/release", setting.GetResDownloadPath());
        Assert.Equal("http://127.0.0.1:2/Demo/Android/1.0.1/release", setting.GetFallbackResDownloadPath());

        // The calls build on each other: the empty first argument keeps port 1 while the fallback
        // moves to 3, and the next call moves the main root to 4 and keeps 3.
        setting.SetRemoteServicesUrl("", "http://127.0.0.1:3");
        Assert.Equal("http://127.0.0.1:1/Demo/Android/1.0.1", setting.GetResDownloadRootPath());
        Assert.Equal("http://127.0.0.1:3/Demo/Android/1.0.1/release", setting.GetFallbackResDownloadPath());

        setting.SetRemoteServicesUrl("http://127.0.0.1:4", "");
        Assert.Equal("http://127.0.0.1:4/Demo/Android/1.0.1/release", setting.GetResDownloadPath());
        Assert.Equal("http://127.0.0.1:3/Demo/Android/1.0.1/release", setting.GetFallbackResDownloadPath());
        Assert.Equal("Android", UpdateSetting.GetPlatformName());
    }

    [Fact]
    public void A_new_update_setting_has_the_defaults()
    {
        var setting = new UpdateSetting();
        Assert.True(setting.EnableHotUpdate);
        Assert.Equal(new[] { "GameConfig.dll", "GameProtocol.dll", "GameBase.dll", "GameLogic.dll" }, setting.HotUpdateAssemblies);
        Assert.Equal(6, setting.PatchAOTAssemblies.Count);
        Assert.Equal("GameFramework.Runtime.dll", setting.PatchAOTAssemblies[3]);
        Assert.Equal("GameLogic.dll", setting.LogicMainDllName);
        Assert.Equal("AssetRaw/DLL", setting.AssemblyTextAssetPath);
        Assert.Equal(EUpdateStyle.Force, setting.UpdateStyle);
        Assert.Equal(EUpdateNotice.NoNotice, setting.UpdateNotice);
        // Only the end is compared, which leaves the default host free to change.
        Assert.EndsWith("/Demo/Android/1.0.1/release", setting.GetResDownloadPath());
        Assert.Equal(setting.GetResDownloadPath(), setting.GetFallbackResDownloadPath());
    }

    [Fact]
    public void A_new_audio_group_config_has_the_defaults()
    {
        var config = new AudioGroupConfig();
        Assert.Equal((1f, 1, EAudioType.Sound, AudioRolloffMode.Logarithmic, 1f, 500f, false, (string?)null),
            (config.Volume, config.AgentHelperCount, config.AudioType, config.AudioRolloffMode, config.MinDistance, config.MaxDistance, config.Mute, config.Name));
    }

    [Fact]
    public void Shipped_assets_load_with_loopback_roots_and_one_audio_record_per_type()
    {
        var update = SettingsAsset.LoadFile<UpdateSetting>(Path.Combine(RepoContent, "Settings", "UpdateSetting.json"));
        // The Uri constructor throws on a relative address, so this also requires the shipped
        // roots to be absolute.
        foreach (var path in new[] { update.GetResDownloadPath(), update.GetFallbackResDownloadPath(), update.GetResDownloadRootPath() })
            Assert.True(new Uri(path).IsLoopback, path);
        Assert.Contains(update.LogicMainDllName, update.HotUpdateAssemblies);

        var audio = SettingsAsset.LoadFile<AudioSetting>(Path.Combine(RepoContent, "Settings", "AudioSetting.json"));
        var types = audio.AudioGroupConfigs.Select(c => c.AudioType).ToArray();
        // Sorting by enum value makes the order in the asset irrelevant, while comparing whole
        // sequences still rejects a missing, repeated or additional type.
        Assert.Equal(new[] { EAudioType.Sound, EAudioType.UISound, EAudioType.Music, EAudioType.Voice }, types.Order());
        Assert.All(audio.AudioGroupConfigs, c => Assert.Equal(c.AudioType.ToString(), c.Name));
        Assert.All(audio.AudioGroupConfigs, c => Assert.True(c.AgentHelperCount >= 1));
    }

    [Fact]
    public void Private_record_fields_load_from_an_asset()
    {
        var path = Path.Combine(_folder, "Audio.json");
        // The second record leaves out most fields on purpose, to show what a partly filled record
        // gets.
        File.WriteAllText(path, """
            { "type": "GameFramework.Runtime.AudioSetting", "fields": { "AudioGroupConfigs": [
              { "_name": "m1", "_mute": true, "_volume": 0.25, "_agentHelperCount": 3, "AudioType": "Music", "AudioRolloffMode": "Linear", "MinDistance": 2, "MaxDistance": 9 },
              { "_name": "m2", "AudioType": "Music" } ] } }
            """);
        var audio = SettingsAsset.LoadFile<AudioSetting>(path);
        // Both records are Music, so this also relies on the records keeping their order in the
        // file: "m1" must come first.
        var first = audio.AudioGroupConfigs.First(c => c.AudioType == EAudioType.Music);
        Assert.Equal(("m1", true, 0.25f, 3, AudioRolloffMode.Linear, 2f, 9f),
            (first.Name, first.Mute, first.Volume, first.AgentHelperCount, first.AudioRolloffMode, first.MinDistance, first.MaxDistance));
        // No "_volume" was given for "m2", so the field's initial value of 1 must survive loading.
        Assert.Equal(1f, audio.AudioGroupConfigs[1].Volume);
    }

    [Fact]
    public void Instance_is_found_in_the_scene_cached_and_searched_again_after_destruction()
    {
        // The scene below refers to both assets by bare file name, so they are copied into the
        // folder that holds the scene and serves as the host's content folder.
        File.Copy(Path.Combine(RepoContent, "Settings", "UpdateSetting.json"), Path.Combine(_folder, "UpdateSetting.json"));
        File.Copy(Path.Combine(RepoContent, "Settings", "AudioSetting.json"), Path.Combine(_folder, "AudioSetting.json"));
        var scene = Path.Combine(_folder, "Scene.json");
        File.WriteAllText(scene, """
            { "name": "Main", "objects": [ { "name": "Settings", "components": [ { "type": "GameFramework.Runtime.Settings",
              "fields": { "_updateSetting": "UpdateSetting.json", "_audioSetting": "AudioSetting.json" } } ] } ] }
            """);
        using var host = HeadlessHost.CreateTemporary(_folder);
        // Before a scene is loaded there is no component to find, and reading a setting through
        // the missing instance throws.
        Assert.Null(Settings.Instance);
        Assert.Throws<NullReferenceException>(() => Settings.UpdateSetting);

        host.Runtime.Scenes.LoadScene(scene);
        var first = Settings.Instance;
        Assert.NotNull(first);
        Assert.Same(first, Settings.Instance);
        Assert.Equal("GameLogic.dll", Settings.UpdateSetting.LogicMainDllName);
        Assert.Equal(4, Settings.AudioSetting.AudioGroupConfigs.Length);

        // Loading the scene again replaces its objects, so the remembered component is now a
        // destroyed one. Instance must search again and return the new component.
        host.Runtime.Scenes.LoadScene(scene);
        var second = Settings.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(second!.IsDestroyed);
    }
}
