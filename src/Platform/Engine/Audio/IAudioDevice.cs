namespace Platform.Engine.Audio;

/// <summary>
/// Where sound goes: Raylib's device or a silent one. A device only renders: playback time, looping, the
/// mixer's levels and the listener volume are kept by the engine, so every device behaves the same.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }
    bool IsSilent { get; }

    /// <summary>The level of everything heard; 1 is unchanged.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Makes the device's own copy of a clip's samples.</summary>
    IAudioClipData Upload(AudioClip clip);
}
