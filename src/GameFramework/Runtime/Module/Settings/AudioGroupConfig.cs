using System.Text.Json.Serialization;
using Platform.Engine.Audio;
using Platform.Engine.UI;

namespace GameFramework.Runtime;

/// <summary>The configuration of one audio category.</summary>
[Serializable]
public sealed class AudioGroupConfig
{
    // Internal rather than private so that the generated JSON metadata that reads the settings asset can set them.
    [JsonInclude]
    internal string? _name;

    [JsonInclude]
    internal bool _mute;

    [JsonInclude]
    internal float _volume = 1f;

    [JsonInclude]
    internal int _agentHelperCount = 1;

    /// <summary>The category this record configures.</summary>
    public EAudioType AudioType = EAudioType.Sound;

    /// <summary>Distance attenuation given to every agent's source.</summary>
    public AudioRolloffMode AudioRolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>The sources' minimum attenuation distance.</summary>
    public float MinDistance = 1f;

    /// <summary>The sources' maximum attenuation distance.</summary>
    public float MaxDistance = 500f;

    /// <summary>A label; none unless the asset gives one.</summary>
    public string? Name => _name;

    /// <summary>The mute flag.</summary>
    public bool Mute => _mute;

    /// <summary>The category's initial volume, 0 to 1.</summary>
    public float Volume => _volume;

    /// <summary>The number of agents of the category.</summary>
    public int AgentHelperCount => _agentHelperCount;
}
