namespace Platform.Engine.Audio;

/// <summary>A device's copy of one clip's samples; disposing it frees that copy.</summary>
public interface IAudioClipData : IDisposable
{
    /// <summary>A playback channel on this data; several may play it at once.</summary>
    IAudioVoice CreateVoice();
}
