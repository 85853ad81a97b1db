namespace Platform.Engine.Audio;

/// <summary>A device without sound, for hosts with no audio hardware; playback time still runs by the clock.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";
    public bool IsSilent => true;

    /// <summary>The last level set, so a test can see what would be heard.</summary>
    public float MasterVolume { get; private set; } = 1f;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public IAudioClipData Upload(AudioClip clip) => new Data();

    public void Dispose() { }

    private sealed class Data : IAudioClipData, IAudioVoice
    {
        public IAudioVoice CreateVoice() => this;
        public void Play() { }
        public void Stop() { }
        public void Pause() { }
        public void Resume() { }
        public void SetVolume(float volume) { }
        public void Dispose() { }
    }
}
