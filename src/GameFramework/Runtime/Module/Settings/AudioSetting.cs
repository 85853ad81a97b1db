using Platform.Engine.DataFiles;

namespace GameFramework.Runtime;

/// <summary>The audio settings asset: one group configuration per audio type; where several share a type, the first counts.</summary>
public class AudioSetting : SettingsAsset
{
    /// <summary>The group configurations; none until the asset sets them, which the audio module refuses.</summary>
    [EditorField]
    public AudioGroupConfig[] AudioGroupConfigs = null!;
}
