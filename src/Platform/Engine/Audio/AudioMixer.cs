using Platform.Engine.DataFiles;

namespace Platform.Engine.Audio;

/// <summary>
/// A tree of groups with levels in decibels, some of them set by exposed parameters. Loaded as a settings
/// asset: <c>{ "fields": { "Groups": [ { "Name": "Master", "Volume": 0, "Children": [...] } ],
/// "Parameters": [ { "Name": "MusicVolume", "Group": "Master/Music", "Value": 0 } ] } }</c>.
/// </summary>
public sealed class AudioMixer : SettingsAsset
{
    /// <summary>The lowest level; at or below it a group is silent.</summary>
    public const float MinDecibels = -80f;

    /// <summary>The highest level a parameter takes.</summary>
    public const float MaxDecibels = 20f;

    [EditorField("Groups")] private AudioMixerGroupDefinition[]? _groupDefinitions;
    [EditorField("Parameters")] private AudioMixerParameterDefinition[]? _parameterDefinitions;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, float> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly List<string> _parameterNames = new();

    /// <summary>Every group, each parent before its children, in file order.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The names of the exposed parameters, in file order.</summary>
    public IReadOnlyList<string> ExposedParameters => _parameterNames;

    /// <summary>Builds a mixer in code, as a mixer file would.</summary>
    public static AudioMixer Create(IEnumerable<AudioMixerGroupDefinition> groups, IEnumerable<AudioMixerParameterDefinition>? parameters = null)
    {
        var mixer = new AudioMixer
        {
            _groupDefinitions = groups.ToArray(),
            _parameterDefinitions = parameters?.ToArray(),
        };
        mixer.OnLoaded();
        return mixer;
    }

    /// <summary>The linear factor of a level in decibels: 1 at 0 dB, 0 at or below <see cref="MinDecibels"/>.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= MinDecibels || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, Math.Min(decibels, MaxDecibels) / 20f);

    /// <summary>
    /// The groups at a path and below it, parents first: "Master/Music" finds that group and its children,
    /// "Master" finds every group under it. Names are compared exactly.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        ArgumentNullException.ThrowIfNull(subPath);
        var found = new List<AudioMixerGroup>();
        foreach (var g in _groups)
            if (g.Path == subPath || (g.Path.Length > subPath.Length && g.Path.StartsWith(subPath, StringComparison.Ordinal) && g.Path[subPath.Length] == '/'))
                found.Add(g);
        return found.ToArray();
    }

    /// <summary>Sets an exposed parameter, held within <see cref="MinDecibels"/> to <see cref="MaxDecibels"/>; false when the mixer has none of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Mixer parameter '{name}' cannot be set to NaN.");
        if (!_values.ContainsKey(name)) return false;
        _values[name] = Math.Clamp(value, MinDecibels, MaxDecibels);
        return true;
    }

    /// <summary>Reads an exposed parameter; false when the mixer has none of that name.</summary>
    public bool GetFloat(string name, out float value) => _values.TryGetValue(name, out value);

    /// <summary>Puts a parameter back to the value of the mixer file.</summary>
    public bool ClearFloat(string name)
    {
        if (!_defaults.TryGetValue(name, out var value)) return false;
        _values[name] = value;
        return true;
    }

    protected override void OnLoaded()
    {
        var file = SourcePath ?? Name;
        if (_groupDefinitions == null || _groupDefinitions.Length == 0)
            throw new DataFileException(file, null, "Groups", "a mixer needs at least one group");
        foreach (var def in _groupDefinitions) AddGroup(file, def, null, new HashSet<string>(StringComparer.Ordinal));
        foreach (var p in _parameterDefinitions ?? [])
        {
            if (p == null || string.IsNullOrEmpty(p.Name)) throw new DataFileException(file, null, "Parameters", "a parameter has no name");
            if (_values.ContainsKey(p.Name)) throw new DataFileException(file, null, "Parameters", $"parameter '{p.Name}' is defined twice");
            if (float.IsNaN(p.Value)) throw new DataFileException(file, null, "Parameters", $"parameter '{p.Name}' has no value");
            var group = _groups.Find(g => g.Path == p.Group)
                ?? throw new DataFileException(file, null, "Parameters", $"parameter '{p.Name}' names the group '{p.Group}', which the mixer does not have");
            if (group.Parameter != null)
                throw new DataFileException(file, null, "Parameters", $"group '{group.Path}' is set by both '{group.Parameter}' and '{p.Name}'");
            group.Parameter = p.Name;
            var value = Math.Clamp(p.Value, MinDecibels, MaxDecibels);
            _defaults[p.Name] = value;
            _values[p.Name] = value;
            _parameterNames.Add(p.Name);
        }
    }

    private void AddGroup(string file, AudioMixerGroupDefinition? def, AudioMixerGroup? parent, HashSet<string> siblings)
    {
        var where = parent == null ? "the top level" : $"'{parent.Path}'";
        if (def == null || string.IsNullOrEmpty(def.Name) || def.Name.Contains('/'))
            throw new DataFileException(file, null, "Groups", $"a group under {where} has an empty name or one with '/'");
        if (!siblings.Add(def.Name)) throw new DataFileException(file, null, "Groups", $"two groups under {where} are named '{def.Name}'");
        if (float.IsNaN(def.Volume)) throw new DataFileException(file, null, "Groups", $"group '{def.Name}' has no volume");
        var group = new AudioMixerGroup(this, def.Name, parent, Math.Clamp(def.Volume, MinDecibels, MaxDecibels));
        _groups.Add(group);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var child in def.Children ?? []) AddGroup(file, child, group, names);
    }
}
