namespace Platform.Engine.Audio;

/// <summary>An exposed parameter of a mixer file: its name, the path of the group whose level it sets, and its value in decibels.</summary>
public sealed class AudioMixerParameterDefinition
{
    public string Name = "";
    public string Group = "";
    public float Value;
}
