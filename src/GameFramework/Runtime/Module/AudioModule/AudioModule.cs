/*
 * Runs the game's sound through one category per audio type, all on a shared mixer. OnInit builds
 * the categories through Initialize, which has to come before any play, stop or category switch by
 * type. A play request goes to its category, which picks an agent and starts the load, and Update
 * then drives the agents each tick. Master volume acts on the listener, while category volumes go
 * to the mixer in decibels. The clip pool is filled when asynchronous loads complete and owns the
 * handles in it, so they are released here and not by the agents playing them.
 */
using Platform.Assets.Loading;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Scenes;

namespace GameFramework.Runtime;

/// <summary>The audio module: four categories on one mixer, the listener's master volume and the clip pool.</summary>
internal class AudioModule : Module, IAudioModule, IUpdateModule
{
    /// <summary>
    /// These names address parameters of the mixer through SetFloat and GetFloat, so they must
    /// match what the mixer asset exposes.
    /// </summary>
    public const string MUSIC_VOLUME_NAME = "MusicVolume";
    public const string UI_SOUND_VOLUME_NAME = "UISoundVolume";
    public const string SOUND_VOLUME_NAME = "SoundVolume";
    public const string VOICE_VOLUME_NAME = "VoiceVolume";

    // The mixer's floor: a category volume is held to 0.0001 to 1, which is -80 to 0 decibels.
    private const float MIN_CATEGORY_VOLUME = 0.0001f;
    private const float MUTED_DECIBELS = -80f;

    private AudioMixer _audioMixer = null!;
    private SceneObject _instanceRoot = null!;
    private AudioGroupConfig[] _audioGroupConfigs = null!;
    /// <summary>
    /// Indexed by the numeric value of EAudioType. Slots stay null until Initialize fills them,
    /// which is why the loops over the array check for null.
    /// </summary>
    private readonly AudioCategory?[] _audioCategories = new AudioCategory?[(int)EAudioType.Max];
    /// <summary>
    /// Linear volumes, indexed like the categories. They are kept apart from the mixer's level so
    /// that music can be muted there and later brought back to its old volume.
    /// </summary>
    private readonly float[] _categoriesVolume = new float[(int)EAudioType.Max];
    private float _volume = 1f;
    private bool _enable = true;
    private Dictionary<string, AssetHandle> _audioClipPool = new();
    private IResourceModule _resourceModule = null!;
    private bool _isShutdown;

    public override void OnInit()
    {
        _resourceModule = ModuleSystem.GetModule<IResourceModule>()!;
        // Each category's constructor asks ModuleSystem for IAudioModule and reads its
        // InstanceRoot, so that lookup must already yield this module while OnInit runs.
        Initialize(Settings.AudioSetting.AudioGroupConfigs, null, null);
    }

    /// <summary>Stops every agent at once and releases every handle: the pool's and the agents' own.</summary>
    public override void Shutdown()
    {
        StopAll(false);
        // Set before the pool is emptied, so a load that completes from here on releases its own
        // handle instead of entering a pool nobody will clean again.
        _isShutdown = true;
        foreach (var category in _audioCategories)
        {
            if (category == null) continue;
            foreach (var agent in category.AudioAgents) agent.Close();
        }
        CleanSoundPool();
    }

    public virtual float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            // While the master switch is off the value is only stored. With Enable false, setting
            // 0.5 leaves the listener at 0, and switching Enable on then applies 0.5.
            if (_enable) AudioListener.Volume = value;
        }
    }

    public virtual bool Enable
    {
        get => _enable;
        set
        {
            _enable = value;
            AudioListener.Volume = value ? _volume : 0f;
        }
    }

    public virtual float MusicVolume
    {
        get => _categoriesVolume[(int)EAudioType.Music];
        set => SetCategoryVolume(EAudioType.Music, MUSIC_VOLUME_NAME, value);
    }

    public virtual float SoundVolume
    {
        get => _categoriesVolume[(int)EAudioType.Sound];
        set => SetCategoryVolume(EAudioType.Sound, SOUND_VOLUME_NAME, value);
    }

    public virtual float UISoundVolume
    {
        get => _categoriesVolume[(int)EAudioType.UISound];
        set => SetCategoryVolume(EAudioType.UISound, UI_SOUND_VOLUME_NAME, value);
    }

    public virtual float VoiceVolume
    {
        get => _categoriesVolume[(int)EAudioType.Voice];
        set => SetCategoryVolume(EAudioType.Voice, VOICE_VOLUME_NAME, value);
    }

    /// <summary>
    /// Works on the mixer level alone, so unlike the other category switches it stops no agent:
    /// muted music keeps running. The stored volume is untouched, so a volume of 0.5 goes from
    /// about -6 dB to -80 dB when switched off and back to about -6 dB when switched on. It reads
    /// as off when the mixer does not know the parameter.
    /// </summary>
    public virtual bool MusicEnable
    {
        get => _audioMixer.GetFloat(MUSIC_VOLUME_NAME, out var db) && db > MUTED_DECIBELS;
        set => _audioMixer.SetFloat(MUSIC_VOLUME_NAME, value ? ToDecibels(_categoriesVolume[(int)EAudioType.Music]) : MUTED_DECIBELS);
    }

    public virtual bool SoundEnable
    {
        get => _audioCategories[(int)EAudioType.Sound]!.Enable;
        set => _audioCategories[(int)EAudioType.Sound]!.Enable = value;
    }

    public virtual bool UISoundEnable
    {
        get => _audioCategories[(int)EAudioType.UISound]!.Enable;
        set => _audioCategories[(int)EAudioType.UISound]!.Enable = value;
    }

    public virtual bool VoiceEnable
    {
        get => _audioCategories[(int)EAudioType.Voice]!.Enable;
        set => _audioCategories[(int)EAudioType.Voice]!.Enable = value;
    }

    public virtual AudioMixer AudioMixer => _audioMixer;

    public virtual SceneObject InstanceRoot => _instanceRoot;

    public virtual Dictionary<string, AssetHandle> AudioClipPool
    {
        get => _audioClipPool;
        set => _audioClipPool = value ?? throw new ArgumentNullException(nameof(value), "The clip pool cannot be none.");
    }

    public virtual void Initialize(AudioGroupConfig[] audioGroupConfigs, SceneObject? instanceRoot, AudioMixer? audioMixer)
    {
        if (audioGroupConfigs == null) throw new GameFrameworkException("AudioGroupConfigs is invalid.");
        _audioGroupConfigs = audioGroupConfigs;

        // The first root wins: once one is set, a root passed in a later call is ignored. It must
        // exist before the loop below, since the categories attach their scene objects to it.
        if (_instanceRoot == null && instanceRoot != null) _instanceRoot = instanceRoot;
        if (_instanceRoot == null)
        {
            _instanceRoot = SceneObject.Create("[AudioModule]");
            _instanceRoot.KeepAcrossLoads();
        }

        // A given mixer replaces the current one, whereas null keeps it. The built-in asset is
        // loaded only when there is no mixer yet.
        if (audioMixer != null) _audioMixer = audioMixer;
        _audioMixer ??= EngineRuntime.Require().Resources.Load<AudioMixer>("AudioMixer")!;

        for (var i = 0; i < (int)EAudioType.Max; i++)
        {
            var type = (EAudioType)i;
            // Every type below Max needs a configuration, or First throws. When several share a
            // type, the first in the array is used.
            var config = audioGroupConfigs.First(c => c.AudioType == type);
            _audioCategories[i] = new AudioCategory(config.AgentHelperCount, _audioMixer, config);
            _categoriesVolume[i] = config.Volume;
        }
    }

    public virtual void Restart()
    {
        CleanSoundPool();
        foreach (var category in _audioCategories)
        {
            if (category == null) continue;
            foreach (var agent in category.AudioAgents) agent.Destroy();
            // The emptied category objects would otherwise pile up under the root with every restart.
            category.InstanceRoot.Destroy();
        }
        // Null for root and mixer makes Initialize reuse the present ones. The stored category
        // volumes return to those in the configurations.
        Initialize(_audioGroupConfigs, null, null);
    }

    public virtual AudioAgent? Play(EAudioType type, string path, bool bLoop, float volume, bool bAsync, bool bInPool)
    {
        var agent = _audioCategories[(int)type]!.Play(path, bAsync, bInPool);
        if (agent == null) return null;
        // Loop and volume are set after the category has already started the load on the chosen
        // agent.
        agent.IsLoop = bLoop;
        agent.Volume = volume;
        return agent;
    }

    public virtual void Stop(EAudioType type, bool fadeout) => _audioCategories[(int)type]!.Stop(fadeout);

    public virtual void StopAll(bool fadeout)
    {
        foreach (var category in _audioCategories) category?.Stop(fadeout);
    }

    public virtual void PutInAudioPool(List<string> list)
    {
        foreach (var location in list)
        {
            ArgumentNullException.ThrowIfNull(location, nameof(list));
            // A location enters the pool only when its load completes, so this check does not see
            // loads still in flight. A list with "a" twice can start two loads; the later one to
            // complete then fails TryAdd and its handle is released.
            if (AudioClipPool == null || AudioClipPool.ContainsKey(location)) continue;
            var handle = _resourceModule.LoadAssetAsync(location, typeof(AudioClip), "");
            handle.Completed += done =>
            {
                // A load that completes after shutdown has no pool to go to.
                if (_isShutdown || !AudioClipPool.TryAdd(location, done)) AudioHandles.Release(done);
            };
        }
    }

    /// <summary>Releases a handle once even when it stands in the pool under two keys (location and address).</summary>
    public virtual void RemoveClipFromPool(List<string> list)
    {
        foreach (var location in list)
        {
            ArgumentNullException.ThrowIfNull(location, nameof(list));
            if (!AudioClipPool.Remove(location, out var handle)) continue;
            // Checked after the removal, so only the remaining keys count. With one handle under
            // "a" and "b", removing "a" keeps it loaded and removing "b" releases it.
            if (!AudioClipPool.ContainsValue(handle)) AudioHandles.Release(handle);
        }
    }

    /// <summary>Releases every distinct handle of the pool once, in the pool's order, then empties it.</summary>
    public virtual void CleanSoundPool()
    {
        // Compares handles by identity, so one stored under two keys is released once and does not
        // trigger the second-release error in AudioHandles.
        var released = new HashSet<AssetHandle>(ReferenceEqualityComparer.Instance);
        foreach (var handle in AudioClipPool.Values)
            if (released.Add(handle)) AudioHandles.Release(handle);
        AudioClipPool.Clear();
    }

    public virtual void Update(float elapseSeconds, float realElapseSeconds)
    {
        foreach (var category in _audioCategories) category?.Update(elapseSeconds);
    }

    private void SetCategoryVolume(EAudioType type, string parameter, float value)
    {
        // The clamped value is what gets stored, so the property reads back the limited volume:
        // 1.5 becomes 1 (0 dB), 0.1 stays (-20 dB) and 0 becomes 0.0001 (-80 dB).
        var volume = ClampCategoryVolume(value);
        _categoriesVolume[(int)type] = volume;
        _audioMixer.SetFloat(parameter, ToDecibels(volume));
    }

    /// <summary>
    /// NaN is tested first because Math.Clamp would pass it through unchanged.
    /// </summary>
    private static float ClampCategoryVolume(float value) =>
        float.IsNaN(value) ? MIN_CATEGORY_VOLUME : Math.Clamp(value, MIN_CATEGORY_VOLUME, 1f);

    // Clamped first, so no volume gives minus infinity or NaN: 0 dB at 1, -80 dB at 0.0001.
    internal static float ToDecibels(float volume) => 20f * MathF.Log10(ClampCategoryVolume(volume));
}
