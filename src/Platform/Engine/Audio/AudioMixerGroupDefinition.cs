namespace Platform.Engine.Audio;

/// <summary>One group of a mixer file: its name, its own level in decibels and its child groups.</summary>
public sealed class AudioMixerGroupDefinition
{
    public string Name = "";
    public float Volume;
    public AudioMixerGroupDefinition[]? Children;
}
