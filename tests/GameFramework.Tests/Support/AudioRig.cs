using System.Reflection;
using GameFramework.Runtime;
using Platform.Assets;
using Platform.Assets.Loading;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Assets.Source;
using Platform.Engine.Audio;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Tests.Support;

namespace GameFramework.Tests;

/// <summary>
/// A headless engine with the first scene's settings and frame-loop driver, a default package read from a
/// source folder of clips, the resource module over it and the audio module. Async loads complete only when
/// the test calls <see cref="Complete"/>: no frame runs in between.
/// </summary>
public sealed class AudioRig : IDisposable
{
    /// <summary>Clips of the package: one second each, except "short" (0.1 s); "text" is no clip at all.</summary>
    public static readonly string[] Locations = ["a", "b", "c", "d", "short", "text", "tone"];

    private readonly string _folder = Directory.CreateTempSubdirectory("audio-rig-").FullName;
    private readonly List<string> _errors = new();
    /// <summary>Agent counts and the configured volume of the four categories, or a whole settings asset in their place.</summary>
    public AudioRig(int sound = 2, int uiSound = 1, int music = 1, int voice = 1, float configVolume = 1f, AudioSetting? setting = null)
    {
        var source = Path.Combine(_folder, "PackageSource", "DefaultPackage", "Audio");
        Directory.CreateDirectory(source);
        foreach (var name in new[] { "a", "b", "c", "d" }) File.WriteAllBytes(Path.Combine(source, name + ".wav"), WavFile.Silence(1f));
        File.WriteAllBytes(Path.Combine(source, "short.wav"), WavFile.Silence(0.1f));
        File.WriteAllText(Path.Combine(source, "text.txt"), "not a clip");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg"), Path.Combine(source, "tone.ogg"));
        EditorSimulation.SourceRoot = Path.Combine(_folder, "PackageSource");

        Host = HeadlessHost.CreateTemporary();
        Host.FrameSeconds = 0.05f;
        Host.Runtime.Log.Written += (level, message) =>
        {
            if (level >= LogLevel.Error) _errors.Add(message);
        };
        var settings = SceneObject.Create("Settings").AddComponent<Settings>();
        typeof(Settings).GetField("_audioSetting", BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(settings, setting ?? Setting(sound, uiSound, music, voice, configVolume));
        SceneObject.Create("GameFramework").AddComponent<RootModule>();

        Resources = ModuleSystem.GetModule<IResourceModule>()!;
        Resources.PlayMode = PackagePlayMode.EditorSimulate;
        Resources.Initialize();
        var init = Host.Complete(Resources.InitPackage(Resources.DefaultPackageName));
        Assert.Equal(OperationStatus.Succeeded, init!.Status);
        Package = AssetSystem.GetPackage(Resources.DefaultPackageName)!;
        Audio = ModuleSystem.GetModule<IAudioModule>()!;
    }

    /// <summary>The repository's content folder, which holds the shipped settings and the built-in resources.</summary>
    public static string RepoContent => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));

    public HeadlessHost Host { get; }
    public IResourceModule Resources { get; }
    public AssetPackage Package { get; }
    public IAudioModule Audio { get; }

    /// <summary>The errors of the engine log so far.</summary>
    public IReadOnlyList<string> Errors => _errors;

    public static AudioGroupConfig Config(EAudioType type, int agents, float volume = 1f)
    {
        var config = new AudioGroupConfig { AudioType = type, MinDistance = 2f, MaxDistance = 40f, AudioRolloffMode = AudioRolloffMode.Linear };
        Set(config, "_agentHelperCount", agents);
        Set(config, "_volume", volume);
        Set(config, "_name", type.ToString());
        return config;
    }

    public static AudioSetting Setting(int sound, int uiSound, int music, int voice, float volume = 1f) => new()
    {
        AudioGroupConfigs =
        [
            Config(EAudioType.Sound, sound, volume), Config(EAudioType.UISound, uiSound, volume),
            Config(EAudioType.Music, music, volume), Config(EAudioType.Voice, voice, volume),
        ],
    };

    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    /// <summary>Runs frames of the given game time; agents update, clips play on and end.</summary>
    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Host.FrameSeconds) Host.Step();
    }

    /// <summary>Lets the loads of these locations finish, in frames that take no time, so nothing else moves on.</summary>
    public void Complete(params string[] locations)
    {
        foreach (var location in locations)
        {
            var probe = Package.LoadAssetAsync(location, typeof(AudioClip));
            Assert.True(Host.RunUntil(() => probe.IsDone, realTimeout: TimeSpan.FromSeconds(20)), $"the load of '{location}' did not finish");
            probe.Release();
        }
        Host.Step(0f);
    }

    public AudioCategory Category(EAudioType type) =>
        ((AudioCategory?[])typeof(GameFramework.Runtime.AudioModule).GetField("_audioCategories", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Audio)!)[(int)type]!;

    /// <summary>
    /// Checks that no handle was released twice (the module reports that in the engine log) and that no handle
    /// the pool or an agent still holds has been released by another owner.
    /// </summary>
    public void AssertHeldHandlesValid() => HeldLocations();

    /// <summary>
    /// Checks the handle accounting once no load is in flight: held handles are valid, and every asset that none
    /// of them holds has been released by everybody (nothing stays loaded for nobody).
    /// </summary>
    public void AssertHandlesAccounted()
    {
        var held = HeldLocations();
        foreach (var location in Locations) Package.TryUnloadUnusedAsset(location);
        Assert.Equal(held.Count, Package.LoadedAssetCount);
    }

    private HashSet<string> HeldLocations()
    {
        Assert.Empty(_errors);
        var held = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, handle) in Audio.AudioClipPool)
        {
            Assert.True(handle.IsValid, $"the pool's handle for '{key}' was released while the pool holds it");
            Hold(held, handle);
        }
        for (var type = EAudioType.Sound; type < EAudioType.Max; type++)
            foreach (var agent in Category(type).AudioAgents)
                if (agent.AudioData is { AssetHandle: { } handle } data)
                {
                    // A holder marked in-pool does not own its handle: the pool may have let it go.
                    if (data.InPool && !handle.IsValid) continue;
                    Assert.True(handle.IsValid, $"an agent's handle for '{handle.Address}' was released while the agent holds it");
                    Hold(held, handle);
                }
        return held;
    }

    // A location the package lacks gets a failed handle that loads nothing, so it keeps nothing loaded.
    private static void Hold(HashSet<string> held, AssetHandle handle)
    {
        if (!handle.AssetInfo.IsInvalid) held.Add(handle.AssetInfo.Location);
    }

    /// <summary>Shuts the module down and checks that it let go of every handle.</summary>
    public void ShutdownAndAssertAllReleased()
    {
        ((GameFramework.Runtime.Module)Audio).Shutdown();
        Assert.Empty(_errors);
        foreach (var location in Locations) Package.TryUnloadUnusedAsset(location);
        Assert.Equal(0, Package.LoadedAssetCount);
    }

    public void Dispose()
    {
        try { ModuleSystem.Shutdown(); }
        finally
        {
            AssetSystem.Destroy();
            EditorSimulation.SourceRoot = null;
            Host.Dispose();
            Directory.Delete(_folder, true);
        }
    }
}
