namespace Platform.Engine.Audio;

/// <summary>A node of a mixer's tree; a source sent to it is heard at the levels of it and its parents.</summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> _children = new();
    private readonly float _ownVolume;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volume)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
        _ownVolume = volume;
        parent?._children.Add(this);
    }

    public AudioMixer AudioMixer { get; }
    public string Name { get; }

    /// <summary>The names from the top group down, joined by "/", such as "Master/Music".</summary>
    public string Path { get; }

    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => _children;

    /// <summary>The exposed parameter that sets this group's level, if any.</summary>
    internal string? Parameter { get; set; }

    /// <summary>This group's own level in decibels: its parameter's value when it has one.</summary>
    public float Volume => Parameter != null && AudioMixer.GetFloat(Parameter, out var db) ? db : _ownVolume;

    /// <summary>The linear factor of this group and all its parents.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null && gain > 0f; g = g.Parent) gain *= AudioMixer.DecibelsToGain(g.Volume);
            return gain;
        }
    }

    public override string ToString() => Path;
}
