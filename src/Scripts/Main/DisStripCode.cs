using Platform.Engine.Audio;
using Platform.Engine.Bundles;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace GameMain;

/// <summary>
/// Names the engine types that only the downloadable game code uses, so that a trimmed build keeps them.
/// </summary>
public sealed class DisStripCode : Component
{
    protected override void OnCreate()
    {
        RegisterType<Canvas>();
        RegisterType<RectTransform>();
        RegisterType<Image>();
        RegisterType<Text>();
        RegisterType<CanvasGroup>();
        RegisterType<Button>();
        RegisterType<Texture>();
        RegisterType<Font>();
        RegisterType<AudioSource>();
        RegisterType<AudioClip>();
        RegisterType<AudioMixer>();
        RegisterType<TextAsset>();
        RegisterType<AssetBundle>();
        RegisterType<SettingsAsset>();
    }

    private static void RegisterType<T>() { }
}
