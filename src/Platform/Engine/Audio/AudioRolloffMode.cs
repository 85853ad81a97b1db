namespace Platform.Engine.Audio;

/// <summary>How a source's level falls with distance.</summary>
public enum AudioRolloffMode
{
    Logarithmic = 0,
    Linear = 1,
    Custom = 2,
}
