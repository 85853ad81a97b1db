using Platform.Engine;

namespace GameFramework.Runtime;

/// <summary>The audio settings asset: one group configuration per audio type; where several share a type, the first counts.</summary>
public class AudioSetting : SettingsAsset
{
    /// <summary>The group configurations.</summary>
    [EditorField]
    public AudioGroupConfig[] AudioGroupConfigs = Array.Empty<AudioGroupConfig>();
}
