/*
 * Checks how LocalizationHelper picks the language at start: a saved name first, then the device
 * culture, then English. Each case writes its own language list, sets the culture and the saved
 * choice, and only then adds the component and runs one frame.
 */
using GameFramework.Runtime;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;
using Platform.Localization;

namespace GameMain.Tests;

public sealed class LocalizationHelperTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "lang-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;

    public LocalizationHelperTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Localization"));
        // No English here: the last fallback is taken without asking the content.
        File.WriteAllText(Path.Combine(_content, LocalizationManager.SourceFile), """
            { "languages": [
                { "name": "French (Canada)", "code": "fr-CA" },
                { "name": "German", "code": "de" },
                { "name": "Japanese", "code": "ja" },
                { "name": "Italian", "code": "it", "enabled": false }
            ] }
            """);
    }

    public void Dispose()
    {
        _host?.Dispose();
        Directory.Delete(_content, true);
    }

    /// <summary>
    /// A name or culture need not match exactly: "French" and fr-FR both find the Canadian entry.
    /// Italian is listed but disabled, so it counts as unavailable and the device language decides.
    /// </summary>
    [Theory]
    [InlineData("German", "ja-JP", "German")]
    [InlineData("French", "ja-JP", "French")]
    [InlineData("Klingon", "ja-JP", "Japanese")]
    [InlineData("Italian", "ja-JP", "Japanese")]
    [InlineData("", "de-DE", "German")]
    [InlineData(null, "fr-FR", "French (Canada)")]
    [InlineData(null, "es-ES", "English")]
    [InlineData("Klingon", "", "English")]
    public void The_saved_choice_wins_while_available_then_the_device_language_then_English(string? saved, string culture, string expected)
    {
        _host = HeadlessHost.CreateTemporary(_content, o => o with { SystemLanguage = culture });
        Utility.PlayerPrefs.DeleteAll();
        var key = DefaultLocalizationHelper.CurrentLanguageNameKey;
        if (saved != null) Utility.PlayerPrefs.SetString(key, saved);

        SceneObject.Create("Localization").AddComponent<LocalizationHelper>();
        _host.Step();

        Assert.Equal(expected, LocalizationManager.CurrentLanguage);
        // A fallback must not be saved. "Klingon" stays stored while Japanese is used, and without
        // a saved choice the key stays absent.
        Assert.Equal(saved != null, Utility.PlayerPrefs.HasKey(key));
        if (saved != null) Assert.Equal(saved, Utility.PlayerPrefs.GetString(key));
    }
}
