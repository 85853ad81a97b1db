using System.Numerics;
using Platform.Assets.Loading;
using Platform.Engine.Audio;
using Platform.Engine.Scenes;

namespace GameFramework.Runtime;

/// <summary>
/// One playback channel of an audio category: one audio source that plays one clip at a time. A request that
/// reaches a busy agent waits, fading out what plays; the newest waiting request wins.
/// </summary>
public class AudioAgent
{
    private const float FADEOUT_DURATION = 0.2f;

    private int _instanceId;
    private AudioSource _source = null!;
    private AudioData? _audioData;
    private IAudioModule _audioModule = null!;
    private IResourceModule _resourceModule = null!;
    private SceneObject _transform = null!;
    private float _volume = 1f;
    private float _duration;
    private float _fadeoutTimer;
    private bool _inPool;
    private AudioAgentRuntimeState _audioAgentRuntimeState = AudioAgentRuntimeState.None;
    private LoadRequest? _pendingLoad;

    // The load whose completion is still wanted; a stop, a destruction or a newer load makes it stale,
    // and a stale completion only gives its handle to the clip pool or back.
    private AssetHandle? _wantedLoad;
    private bool _destroyed;
    private bool _closed;

    /// <summary>The platform object id of the agent's audio source.</summary>
    public int InstanceId => _instanceId;

    /// <summary>The world position of the agent's sound.</summary>
    public Vector3 Position
    {
        get => _source?.Position ?? Vector3.Zero;
        set
        {
            if (_source != null) _source.Position = value;
        }
    }

    /// <summary>The agent's audio source.</summary>
    public AudioSource AudioSource => _source;

    /// <summary>The holder of the clip the agent last received.</summary>
    public AudioData? AudioData => _audioData;

    /// <summary>The agent volume; a write without a live source changes nothing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!HasLiveSource) return;
            _volume = value;
            _source.Volume = SourceVolume(value);
        }
    }

    /// <summary>True without a live source or once stopped or finished.</summary>
    public bool IsFree => !HasLiveSource || _audioAgentRuntimeState == AudioAgentRuntimeState.End;

    /// <summary>The source's loop flag; false without a live source.</summary>
    public bool IsLoop
    {
        get => HasLiveSource && _source.Loop;
        set
        {
            if (HasLiveSource) _source.Loop = value;
        }
    }

    /// <summary>The source's playing flag; false without a live source.</summary>
    public bool IsPlaying => HasLiveSource && _source.IsPlaying;

    /// <summary>Seconds since the agent last started a request while idle.</summary>
    public float Duration => _duration;

    private bool HasLiveSource => _source != null && !_source.IsDestroyed && !_destroyed;

    /// <summary>Makes an agent outside any category's list and loads a clip on it; its caller updates and destroys it.</summary>
    public static AudioAgent Create(string path, bool bAsync, AudioCategory audioCategory, bool bInPool)
    {
        var agent = new AudioAgent();
        agent.Init(audioCategory, 0);
        agent.Load(path, bAsync, bInPool);
        return agent;
    }

    /// <summary>Builds the agent's scene object and audio source under the category's object.</summary>
    public void Init(AudioCategory audioCategory, int index)
    {
        _audioModule = ModuleSystem.GetModule<IAudioModule>()!;
        _resourceModule = ModuleSystem.GetModule<IResourceModule>()!;
        var groupName = audioCategory.AudioMixerGroup.Name;
        _transform = SceneObject.Create(string.Format("Audio Agent Helper - {0} - {1}", groupName, index), audioCategory.InstanceRoot);
        _source = _transform.AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
        var own = audioCategory.AudioMixer.FindMatchingGroups(string.Format("Master/{0}/{1} - {2}", groupName, groupName, index));
        _source.OutputAudioMixerGroup = own.Length > 0 ? own[0] : audioCategory.AudioMixerGroup;
        var config = audioCategory.AudioGroupConfig;
        _source.RolloffMode = config.AudioRolloffMode;
        _source.MinDistance = config.MinDistance;
        _source.MaxDistance = config.MaxDistance;
        _instanceId = _source.InstanceId;
    }

    /// <summary>
    /// Asks for a clip by location. An idle agent loads it now (from the clip pool, synchronously or
    /// asynchronously); a busy one keeps it as its waiting request and fades out what plays.
    /// </summary>
    public void Load(string path, bool bAsync, bool bInPool)
    {
        _inPool = bInPool;
        if (_destroyed || _closed) return;
        if (_audioAgentRuntimeState is AudioAgentRuntimeState.Loading or AudioAgentRuntimeState.Playing or AudioAgentRuntimeState.FadingOut)
        {
            _pendingLoad = new LoadRequest { Path = path, BAsync = bAsync, BInPool = bInPool };
            if (_audioAgentRuntimeState == AudioAgentRuntimeState.Playing) Stop(true);
            return;
        }

        _duration = 0f;
        if (string.IsNullOrEmpty(path)) return;

        if (bInPool && _audioModule.AudioClipPool.TryGetValue(path, out var pooled))
        {
            _wantedLoad = pooled;
            OnAssetLoadComplete(pooled);
            return;
        }

        if (bAsync)
        {
            _audioAgentRuntimeState = AudioAgentRuntimeState.Loading;
            AssetHandle handle;
            try { handle = _resourceModule.LoadAssetAsync(path, typeof(AudioClip), ""); }
            catch
            {
                _audioAgentRuntimeState = AudioAgentRuntimeState.End;
                throw;
            }
            _wantedLoad = handle;
            handle.Completed += OnAssetLoadComplete;
        }
        else
        {
            var handle = _resourceModule.LoadAssetSync<AudioClip>(path, "");
            _wantedLoad = handle;
            OnAssetLoadComplete(handle);
        }
    }

    /// <summary>
    /// Stops at once, dropping a waiting request, or fades out first. Either way a load in flight no longer
    /// starts playing when it completes.
    /// </summary>
    public void Stop(bool fadeout)
    {
        if (!HasLiveSource) return;
        _wantedLoad = null;
        if (fadeout)
        {
            _fadeoutTimer = FADEOUT_DURATION;
            _audioAgentRuntimeState = AudioAgentRuntimeState.FadingOut;
            return;
        }
        _pendingLoad = null;
        Halt();
    }

    /// <summary>Pauses the source when it is live.</summary>
    public void Pause()
    {
        if (HasLiveSource) _source.Pause();
    }

    /// <summary>Resumes the source when it is live.</summary>
    public void UnPause()
    {
        if (HasLiveSource) _source.UnPause();
    }

    /// <summary>One frame on the scaled game time: the fade, the end of a clip, and the request's age.</summary>
    public void Update(float elapseSeconds)
    {
        if (_audioAgentRuntimeState == AudioAgentRuntimeState.FadingOut)
        {
            if (_fadeoutTimer > 0f)
            {
                _fadeoutTimer -= elapseSeconds;
                if (HasLiveSource) _source.Volume = SourceVolume(_fadeoutTimer * _volume / FADEOUT_DURATION);
            }
            else if (HasLiveSource)
            {
                Halt();
                if (_pendingLoad != null)
                {
                    var next = _pendingLoad;
                    _pendingLoad = null;
                    Load(next.Path, next.BAsync, next.BInPool);
                }
                _source.Volume = SourceVolume(_volume);
            }
        }
        else if (_audioAgentRuntimeState == AudioAgentRuntimeState.Playing && !(HasLiveSource && _source.IsPlaying))
        {
            _audioAgentRuntimeState = AudioAgentRuntimeState.End;
        }

        _duration += elapseSeconds;
    }

    /// <summary>Destroys the agent's scene object with its source and gives back its clip holder.</summary>
    public void Destroy()
    {
        _destroyed = true;
        _wantedLoad = null;
        _pendingLoad = null;
        if (_transform != null && !_transform.IsDestroyed)
        {
            if (!_source.IsDestroyed) _source.Stop();
            _transform.Destroy();
        }
        AudioData.DeAlloc(_audioData);
        _audioData = null;
    }

    /// <summary>The module shuts down: the agent stops, gives back its clip, and takes no more requests.</summary>
    internal void Close()
    {
        Stop(false);
        _closed = true;
        _wantedLoad = null;
        _pendingLoad = null;
        if (_source != null && !_source.IsDestroyed) _source.Clip = null;
        AudioData.DeAlloc(_audioData);
        _audioData = null;
    }

    private void OnAssetLoadComplete(AssetHandle? handle)
    {
        if (handle != null && !ReferenceEquals(handle, _wantedLoad))
        {
            DiscardLoad(handle);
            return;
        }
        _wantedLoad = null;

        var pooled = handle != null && _inPool && PutInClipPool(handle);

        if (_pendingLoad != null)
        {
            if (handle != null && !pooled) AudioHandles.Release(handle);
            _audioAgentRuntimeState = AudioAgentRuntimeState.End;
            var next = _pendingLoad;
            _pendingLoad = null;
            Load(next.Path, next.BAsync, next.BInPool);
            return;
        }

        if (handle == null)
        {
            _audioAgentRuntimeState = AudioAgentRuntimeState.End;
            return;
        }

        AudioData.DeAlloc(_audioData);
        _audioData = null;
        _audioData = AudioData.Alloc(handle, pooled);
        _source.Clip = handle.AssetObject as AudioClip;
        if (_source.Clip != null)
        {
            _source.Play();
            _audioAgentRuntimeState = AudioAgentRuntimeState.Playing;
        }
        else
        {
            _audioAgentRuntimeState = AudioAgentRuntimeState.End;
        }
    }

    // A completion nobody waits for any more: the clip pool may keep it, otherwise it goes back.
    private void DiscardLoad(AssetHandle handle)
    {
        if (!_closed && _inPool && PutInClipPool(handle)) return;
        AudioHandles.Release(handle);
    }

    // Files the handle under its asset's address unless that key is taken; true when the pool then owns
    // this very handle, so exactly one owner releases it.
    private bool PutInClipPool(AssetHandle handle)
    {
        var pool = _audioModule.AudioClipPool;
        var address = handle.Address;
        if (!string.IsNullOrEmpty(address)) pool.TryAdd(address, handle);
        return pool.ContainsValue(handle);
    }

    private void Halt()
    {
        _source.Stop();
        _audioAgentRuntimeState = AudioAgentRuntimeState.End;
    }

    // A source hears nothing below 0, and a fade's last step can undershoot.
    private static float SourceVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Max(volume, 0f);

    private sealed class LoadRequest
    {
        public string Path = "";
        public bool BAsync;
        public bool BInPool;
    }
}
