namespace Platform.Engine.Audio;

/// <summary>The engine's audio: the device, the listener volume, and the clock of every playing source.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioSource> _snapshot = new();
    private float _listenerVolume = 1f;
    private bool _disposed;

    internal AudioSystem(EngineRuntime runtime, IAudioDevice? device)
    {
        Runtime = runtime;
        Device = device ?? new SilentAudioDevice();
        Device.SetMasterVolume(_listenerVolume);
        runtime.FrameUpdate += Update;
    }

    internal EngineRuntime Runtime { get; }

    public IAudioDevice Device { get; }

    /// <summary>
    /// The global level of everything heard: 0 is silence, 1 unchanged; levels above 1 amplify.
    /// A negative or NaN value is taken as 0.
    /// </summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsNaN(value) ? 0f : Math.Max(value, 0f);
            if (!_disposed) Device.SetMasterVolume(_listenerVolume);
        }
    }

    /// <summary>The sources that hold a clip now, paused ones included.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    internal void Register(AudioSource source) => _playing.Add(source);

    internal void Unregister(AudioSource source) => _playing.Remove(source);

    /// <summary>Runs once a frame, on the unscaled clock: sound does not slow with the time scale.</summary>
    private void Update()
    {
        if (_playing.Count == 0) return;
        var seconds = Runtime.Clock.UnscaledDeltaTime;
        _snapshot.Clear();
        _snapshot.AddRange(_playing);
        foreach (var source in _snapshot)
        {
            try { source.Advance(seconds); }
            catch (Exception e) { Runtime.Log.Exception(e, $"{source}.Advance"); }
        }
    }

    /// <summary>Stops every source, so every clip gives back its native data, then closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        foreach (var source in _playing.ToArray()) source.Stop();
        _disposed = true;
        Runtime.FrameUpdate -= Update;
        Device.Dispose();
    }
}
