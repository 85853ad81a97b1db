namespace Platform.Engine.Audio;

/// <summary>One playback of a clip on a device, driven by its audio source.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning.</summary>
    void Play();
    void Stop();
    void Pause();
    void Resume();

    /// <summary>The level after the source's volume and its mixer groups; from 0 up.</summary>
    void SetVolume(float volume);
}
