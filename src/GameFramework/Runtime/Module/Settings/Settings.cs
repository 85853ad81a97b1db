using Platform.Engine;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace GameFramework.Runtime;

/// <summary>Scene component that holds the two settings assets and makes them reachable from anywhere.</summary>
public sealed class Settings : Component
{
    private static Settings? _instance;

    [EditorField]
    private AudioSetting? _audioSetting;

    [EditorField]
    private UpdateSetting? _updateSetting;

    /// <summary>The settings component of the loaded scenes, or null when there is none.</summary>
    public static Settings? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed)
                _instance = EngineRuntime.Current?.Scenes.FindObjectOfType<Settings>();
            return _instance;
        }
    }

    /// <summary>The audio settings asset of <see cref="Instance"/>.</summary>
    public static AudioSetting AudioSetting => Instance!._audioSetting!;

    /// <summary>The update settings asset of <see cref="Instance"/>.</summary>
    public static UpdateSetting UpdateSetting => Instance!._updateSetting!;
}
