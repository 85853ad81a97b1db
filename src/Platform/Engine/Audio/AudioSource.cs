using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.Audio;

/// <summary>
/// Plays one clip at a time through a mixer group. Playback time runs on the unscaled clock, so a clip
/// ends, or loops, after its length in real seconds on every device, the silent one included.
/// </summary>
public sealed class AudioSource : Component
{
    private static int _lastInstanceId;

    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private float _volume = 1f;
    private float _sentVolume = -1f;
    private double _time;

    public AudioSource() => InstanceId = Interlocked.Increment(ref _lastInstanceId);

    /// <summary>An id unique among the objects of this process.</summary>
    public int InstanceId { get; }

    /// <summary>The clip to play; changing it stops what plays now.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            if (_voice != null) Stop();
            _clip = value;
        }
    }

    /// <summary>From 0 to 1; values outside are held to that range.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>When set, the source plays its clip as soon as it is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The mixer group it plays through; none plays straight to the listener.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Where the sound comes from, in world units.</summary>
    public Vector3 Position { get; set; }

    /// <summary>True while a clip plays and is not paused.</summary>
    public bool IsPlaying => _voice != null && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time => (float)_time;

    /// <summary>What reaches the ear: the volume times the mixer groups' levels times the listener's.</summary>
    public float EffectiveVolume => _voice == null ? 0f : MixedVolume() * Audio.ListenerVolume;

    private AudioSystem Audio => SceneObject.Runtime.Audio;

    /// <summary>Starts the clip from the beginning; without a clip, or with a disposed one, nothing plays.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (_voice != null) Stop();
        if (_clip == null || _clip.IsDisposed || !IsActiveAndEnabled) return;
        var audio = Audio;
        var data = _clip.AcquireNative(audio.Device);
        _voiceClip = _clip;
        _voice = data.CreateVoice();
        _time = 0;
        IsPaused = false;
        _sentVolume = MixedVolume();
        _voice.SetVolume(_sentVolume);
        _voice.Play();
        audio.Register(this);
    }

    public void Stop()
    {
        IsPaused = false;
        _time = 0;
        if (_voice == null) return;
        var voice = _voice;
        var clip = _voiceClip!;
        _voice = null;
        _voiceClip = null;
        Audio.Unregister(this);
        voice.Stop();
        voice.Dispose();
        clip.ReleaseNative();
    }

    public void Pause()
    {
        if (_voice == null || IsPaused) return;
        IsPaused = true;
        _voice.Pause();
    }

    public void UnPause()
    {
        if (_voice == null || !IsPaused) return;
        IsPaused = false;
        _voice.Resume();
    }

    /// <summary>One frame of playback: time runs on, the clip ends or wraps, a changed level reaches the device.</summary>
    internal void Advance(float seconds)
    {
        if (_voice == null || IsPaused) return;
        var length = _voiceClip!.Length;
        _time += seconds;
        if (_time >= length)
        {
            if (!Loop || length <= 0f) { Stop(); return; }
            _time %= length;
            _voice.Play();
        }
        var mixed = MixedVolume();
        if (mixed != _sentVolume)
        {
            _sentVolume = mixed;
            _voice.SetVolume(mixed);
        }
    }

    private float MixedVolume() => _volume * (OutputAudioMixerGroup?.Gain ?? 1f);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
