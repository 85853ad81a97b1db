namespace Platform.Engine;

/// <summary>Where sound goes: Raylib's device or a silent one that still keeps playback time.</summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }
    bool IsSilent { get; }
}
