namespace Platform.Engine;

/// <summary>The engine's audio: the device and the listener volume.</summary>
public sealed class AudioSystem : IDisposable
{
    private float _listenerVolume = 1f;

    internal AudioSystem(EngineRuntime runtime, IAudioDevice? device)
    {
        Runtime = runtime;
        Device = device ?? new SilentAudioDevice();
    }

    internal EngineRuntime Runtime { get; }

    public IAudioDevice Device { get; }

    /// <summary>The global volume of everything heard, from 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public void Dispose() => Device.Dispose();
}
