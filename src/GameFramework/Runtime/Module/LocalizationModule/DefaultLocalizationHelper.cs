using Platform.Engine.Device;

namespace GameFramework.Runtime;

/// <summary>
/// The framework's fixed language tables: the registered language names, the device language mapped onto
/// <see cref="Language"/>, optional font asset names per language, and the preference key of the chosen language.
/// </summary>
public class DefaultLocalizationHelper
{
    /// <summary>The name every unknown language falls back to.</summary>
    public const string DefaultLanguageStr = "English";

    private static string? _currentLanguageNameKey;
    private static readonly Dictionary<Language, string> language2Str = new();
    private static readonly Dictionary<string, Language> str2Language = new(StringComparer.Ordinal);
    private static readonly Dictionary<Language, string> ttfFontAssetMap = new();
    private static readonly Dictionary<Language, string> sdfFontAssetMap = new();

    static DefaultLocalizationHelper()
    {
        RegisterLanguageMap(Language.English, "English");
        RegisterLanguageMap(Language.ChineseSimplified, "Chinese (Simplified)");
        RegisterLanguageMap(Language.ChineseTraditional, "Chinese (Traditional)");
        RegisterLanguageMap(Language.Japanese, "Japanese");
        RegisterLanguageMap(Language.Korean, "Korean");
        RegisterLanguageMap(Language.PortuguesePortugal, "Portuguese");
        RegisterLanguageMap(Language.Spanish, "Spanish");
        RegisterLanguageMap(Language.German, "German");
        RegisterLanguageMap(Language.French, "French");
        RegisterLanguageMap(Language.Turkish, "Turkish");
        RegisterLanguageMap(Language.Russian, "Russian");
        RegisterLanguageMap(Language.Indonesian, "Indonesian");
        RegisterLanguageMap(Language.Hindi, "Hindi");
        RegisterLanguageMap(Language.Vietnamese, "Vietnamese");
        RegisterLanguageMap(Language.Arabic, "Arabic");
        RegisterLanguageMap(Language.Thai, "Thai");
    }

    /// <summary>Does nothing; every other member is static.</summary>
    public DefaultLocalizationHelper()
    {
    }

    /// <summary>
    /// The preference key of the chosen language's name: product name, "_", version and "_CurrentLanguageName".
    /// Formed once, at the first read, from the running app.
    /// </summary>
    public static string CurrentLanguageNameKey
        => _currentLanguageNameKey ??= Application.ProductName + "_" + Application.Version + "_CurrentLanguageName";

    /// <summary>The device language as a <see cref="Language"/>, read afresh on every use.</summary>
    public static Language SystemLanguage => FromDeviceLanguage(DeviceLanguages.Current);

    /// <summary>The language of a registered name; <see cref="Language.Unspecified"/> for null or empty, English for any other text.</summary>
    public static Language GetLanguage(string? str)
    {
        if (string.IsNullOrEmpty(str)) return Language.Unspecified;
        return str2Language.TryGetValue(str, out var language) ? language : Language.English;
    }

    /// <summary>The registered name of a language, or "English" when it has none.</summary>
    public static string GetLanguageStr(Language language)
        => language2Str.TryGetValue(language, out var str) ? str : DefaultLanguageStr;

    /// <summary>The registered name of <see cref="SystemLanguage"/>, or "English" when it has none.</summary>
    public static string GetSystemLanguageStr() => GetLanguageStr(SystemLanguage);

    /// <summary>True when <paramref name="str"/> is a registered name (case-sensitive).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="str"/> is null.</exception>
    public static bool CheckLanguageStr(string str) => str2Language.ContainsKey(str);

    /// <summary>Stores the non-empty font asset names of a language, each replacing an earlier one.</summary>
    public static void RegisterFontAssetName(Language language, string? ttfFontAssetName, string? sdfFontAssetName)
    {
        if (!string.IsNullOrEmpty(ttfFontAssetName)) ttfFontAssetMap[language] = ttfFontAssetName;
        if (!string.IsNullOrEmpty(sdfFontAssetName)) sdfFontAssetMap[language] = sdfFontAssetName;
    }

    /// <summary>The TrueType (<paramref name="ttf"/> true) or signed-distance-field font asset name of a language, or "".</summary>
    public static string GetFontAssetName(Language language, bool ttf)
        => (ttf ? ttfFontAssetMap : sdfFontAssetMap).TryGetValue(language, out var name) ? name : string.Empty;

    /// <summary>The font asset name of the language of a registered name (see <see cref="GetLanguage"/>).</summary>
    public static string GetFontAssetName(string? languageStr, bool ttf) => GetFontAssetName(GetLanguage(languageStr), ttf);

    private static void RegisterLanguageMap(Language language, string? str)
    {
        if (string.IsNullOrEmpty(str)) str = language.ToString();
        language2Str[language] = str;
        str2Language[str] = language;
    }

    private static Language FromDeviceLanguage(DeviceLanguage device) => device switch
    {
        DeviceLanguage.Afrikaans => Language.Afrikaans,
        DeviceLanguage.Arabic => Language.Arabic,
        DeviceLanguage.Basque => Language.Basque,
        DeviceLanguage.Belarusian => Language.Belarusian,
        DeviceLanguage.Bulgarian => Language.Bulgarian,
        DeviceLanguage.Catalan => Language.Catalan,
        DeviceLanguage.Chinese => Language.ChineseSimplified,
        DeviceLanguage.ChineseSimplified => Language.ChineseSimplified,
        DeviceLanguage.ChineseTraditional => Language.ChineseTraditional,
        DeviceLanguage.Czech => Language.Czech,
        DeviceLanguage.Danish => Language.Danish,
        DeviceLanguage.Dutch => Language.Dutch,
        DeviceLanguage.English => Language.English,
        DeviceLanguage.Estonian => Language.Estonian,
        DeviceLanguage.Faroese => Language.Faroese,
        DeviceLanguage.Finnish => Language.Finnish,
        DeviceLanguage.French => Language.French,
        DeviceLanguage.German => Language.German,
        DeviceLanguage.Greek => Language.Greek,
        DeviceLanguage.Hebrew => Language.Hebrew,
        DeviceLanguage.Hindi => Language.Hindi,
        DeviceLanguage.Hungarian => Language.Hungarian,
        DeviceLanguage.Icelandic => Language.Icelandic,
        DeviceLanguage.Indonesian => Language.Indonesian,
        DeviceLanguage.Italian => Language.Italian,
        DeviceLanguage.Japanese => Language.Japanese,
        DeviceLanguage.Korean => Language.Korean,
        DeviceLanguage.Latvian => Language.Latvian,
        DeviceLanguage.Lithuanian => Language.Lithuanian,
        DeviceLanguage.Norwegian => Language.Norwegian,
        DeviceLanguage.Polish => Language.Polish,
        DeviceLanguage.Portuguese => Language.PortuguesePortugal,
        DeviceLanguage.Romanian => Language.Romanian,
        DeviceLanguage.Russian => Language.Russian,
        DeviceLanguage.SerboCroatian => Language.SerboCroatian,
        DeviceLanguage.Slovak => Language.Slovak,
        DeviceLanguage.Slovenian => Language.Slovenian,
        DeviceLanguage.Spanish => Language.Spanish,
        DeviceLanguage.Swedish => Language.Swedish,
        DeviceLanguage.Thai => Language.Thai,
        DeviceLanguage.Turkish => Language.Turkish,
        DeviceLanguage.Ukrainian => Language.Ukrainian,
        DeviceLanguage.Vietnamese => Language.Vietnamese,
        _ => Language.Unspecified,
    };
}
