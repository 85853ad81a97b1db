using GameFramework.Runtime;
using Platform.Engine.Scenes;
using Platform.Localization;

namespace GameMain;

/// <summary>
/// Sets the current language when the first scene starts: the player's saved choice while the content still has it,
/// else the device's language when the content has it, else English. It never writes the choice.
/// </summary>
public sealed class LocalizationHelper : Component
{
    private const string FallbackLanguage = "English";

    protected override void OnStart() => LocalizationManager.CurrentLanguage = ChooseLanguage();

    internal static string ChooseLanguage()
    {
        var saved = Utility.PlayerPrefs.GetString(DefaultLocalizationHelper.CurrentLanguageNameKey);
        if (IsAvailable(saved)) return saved!;
        var device = LocalizationManager.GetCurrentDeviceLanguage();
        return IsAvailable(device) ? device : FallbackLanguage;
    }

    private static bool IsAvailable(string? name) =>
        !string.IsNullOrEmpty(name) && LocalizationManager.HasLanguage(name, ignoreRegion: true, initializeSources: true, skipDisabled: true);
}
