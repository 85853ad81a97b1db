/*
 * An audio device that plays nothing and owns nothing to release.
 */
namespace Platform.Engine;

public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";
    public bool IsSilent => true;
    public void Dispose() { }
}
