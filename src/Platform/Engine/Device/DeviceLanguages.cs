/*
 * Turns a culture name into a DeviceLanguage and a DeviceLanguage into an English display name.
 * Current reads the name from the running engine, so it throws when none is running, and passes it
 * to FromCultureName. That looks up the first part of the name in a fixed table and hands Chinese
 * to ChineseForm, which needs the remaining parts.
 */
namespace Platform.Engine.Device;

/// <summary>The device language of the running engine, taken from its system culture name (such as "en-US" or "zh-Hans").</summary>
public static class DeviceLanguages
{
    /// <summary>
    /// Keys ignore case, and several codes may share a value: "he" and "iw" both give Hebrew, "no",
    /// "nb" and "nn" all give Norwegian. "zh" is left out on purpose of the lookup, because its
    /// result depends on more than the language code.
    /// </summary>
    private static readonly Dictionary<string, DeviceLanguage> ByLanguageCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = DeviceLanguage.Afrikaans, ["ar"] = DeviceLanguage.Arabic, ["eu"] = DeviceLanguage.Basque,
        ["be"] = DeviceLanguage.Belarusian, ["bg"] = DeviceLanguage.Bulgarian, ["ca"] = DeviceLanguage.Catalan,
        ["cs"] = DeviceLanguage.Czech, ["da"] = DeviceLanguage.Danish, ["nl"] = DeviceLanguage.Dutch,
        ["en"] = DeviceLanguage.English, ["et"] = DeviceLanguage.Estonian, ["fo"] = DeviceLanguage.Faroese,
        ["fi"] = DeviceLanguage.Finnish, ["fr"] = DeviceLanguage.French, ["de"] = DeviceLanguage.German,
        ["el"] = DeviceLanguage.Greek, ["he"] = DeviceLanguage.Hebrew, ["iw"] = DeviceLanguage.Hebrew,
        ["hu"] = DeviceLanguage.Hungarian, ["is"] = DeviceLanguage.Icelandic, ["id"] = DeviceLanguage.Indonesian,
        ["in"] = DeviceLanguage.Indonesian, ["it"] = DeviceLanguage.Italian, ["ja"] = DeviceLanguage.Japanese,
        ["ko"] = DeviceLanguage.Korean, ["lv"] = DeviceLanguage.Latvian, ["lt"] = DeviceLanguage.Lithuanian,
        ["no"] = DeviceLanguage.Norwegian, ["nb"] = DeviceLanguage.Norwegian, ["nn"] = DeviceLanguage.Norwegian,
        ["pl"] = DeviceLanguage.Polish, ["pt"] = DeviceLanguage.Portuguese, ["ro"] = DeviceLanguage.Romanian,
        ["ru"] = DeviceLanguage.Russian, ["sh"] = DeviceLanguage.SerboCroatian, ["hr"] = DeviceLanguage.SerboCroatian,
        ["sr"] = DeviceLanguage.SerboCroatian, ["bs"] = DeviceLanguage.SerboCroatian, ["sk"] = DeviceLanguage.Slovak,
        ["sl"] = DeviceLanguage.Slovenian, ["es"] = DeviceLanguage.Spanish, ["sv"] = DeviceLanguage.Swedish,
        ["th"] = DeviceLanguage.Thai, ["tr"] = DeviceLanguage.Turkish, ["uk"] = DeviceLanguage.Ukrainian,
        ["vi"] = DeviceLanguage.Vietnamese, ["hi"] = DeviceLanguage.Hindi,
    };

    /// <summary>The device language of the running engine.</summary>
    public static DeviceLanguage Current => FromCultureName(EngineRuntime.Require().App.SystemLanguage);

    /// <summary>
    /// Maps a culture name to a device language. Chinese with a script or region says which form it is;
    /// plain "zh" is just Chinese.
    /// </summary>
    public static DeviceLanguage FromCultureName(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return DeviceLanguage.Unknown;
        // Accepts both dashed and POSIX-style names: "en_US.UTF-8" splits into "en", "US", "UTF",
        // "8", and only "en" decides the language.
        var parts = cultureName.Trim().Split('-', '_', '.', '@');
        // A miss means either Chinese or a code the table does not know, so "zh-TW" goes on to
        // ChineseForm while "xx-YY" gives Unknown.
        if (!ByLanguageCode.TryGetValue(parts[0], out var language))
            return parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase) ? ChineseForm(parts) : DeviceLanguage.Unknown;
        return language;
    }

    /// <summary>
    /// The first part that is recognised wins, so a script written before a region overrides it:
    /// "zh-Hans-HK" returns at "HANS" and never reaches "HK".
    /// </summary>
    private static DeviceLanguage ChineseForm(string[] parts)
    {
        for (var i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS": case "CN": case "SG": case "CHS": return DeviceLanguage.ChineseSimplified;
                case "HANT": case "TW": case "HK": case "MO": case "CHT": return DeviceLanguage.ChineseTraditional;
            }
        }
        // Reached by "zh" alone and by names whose other parts match no case, such as "zh-Latn".
        return DeviceLanguage.Chinese;
    }

    /// <summary>The English name of a device language, such as "Chinese (Simplified)"; empty for <see cref="DeviceLanguage.Unknown"/>.</summary>
    public static string EnglishName(DeviceLanguage language) => language switch
    {
        DeviceLanguage.ChineseSimplified => "Chinese (Simplified)",
        DeviceLanguage.ChineseTraditional => "Chinese (Traditional)",
        DeviceLanguage.SerboCroatian => "Serbo-Croatian",
        DeviceLanguage.Unknown => string.Empty,
        _ => language.ToString(),
    };
}
