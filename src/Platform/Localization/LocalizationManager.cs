using Platform.Engine;
using Platform.Engine.Device;

namespace Platform.Localization;

/// <summary>
/// The localization package: which languages the content has, the device's language and the current language.
/// Its state belongs to the running engine and starts afresh when another engine runs.
/// The content's languages come from "Localization/languages.json" under the content folder, read on first need,
/// and from sources added in code.
/// </summary>
public static class LocalizationManager
{
    /// <summary>The source file under the content folder.</summary>
    public const string SourceFile = "Localization/languages.json";

    private static readonly List<LanguageSource> _sources = new();
    private static EngineRuntime? _owner;
    private static bool _sourcesInitialized;
    private static string? _deviceLanguage;
    private static string _currentLanguage = string.Empty;

    /// <summary>The sources added so far (the content's file once it has been read).</summary>
    public static IReadOnlyList<LanguageSource> Sources
    {
        get
        {
            Own();
            return _sources;
        }
    }

    /// <summary>The name of the current language; empty until one is set.</summary>
    public static string CurrentLanguage
    {
        get
        {
            Own();
            return _currentLanguage;
        }
        set
        {
            Own();
            _currentLanguage = value ?? string.Empty;
        }
    }

    /// <summary>The code of the current language when the content has it; otherwise empty.</summary>
    public static string CurrentLanguageCode
    {
        get
        {
            var entry = Find(CurrentLanguage, ignoreRegion: true, initializeSources: true, skipDisabled: false);
            return entry?.Code ?? string.Empty;
        }
    }

    public static void AddSource(LanguageSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Own();
        _sources.Add(source);
    }

    /// <summary>
    /// Whether the content has a language of this name. With <paramref name="ignoreRegion"/> "English (Canada)"
    /// matches "English"; with <paramref name="initializeSources"/> the content's file is read first if it has not
    /// been; with <paramref name="skipDisabled"/> a switched-off language does not count.
    /// </summary>
    public static bool HasLanguage(string? name, bool ignoreRegion = true, bool initializeSources = true, bool skipDisabled = true)
        => Find(name, ignoreRegion, initializeSources, skipDisabled) != null;

    /// <summary>
    /// The device's language name: the content's language of the device's culture when there is one, otherwise
    /// the device language's English name (empty when unknown). Detected once unless <paramref name="force"/> is set.
    /// </summary>
    public static string GetCurrentDeviceLanguage(bool force = false)
    {
        Own();
        if (_deviceLanguage != null && !force) return _deviceLanguage;

        var culture = EngineRuntime.Require().App.SystemLanguage;
        var device = DeviceLanguages.FromCultureName(culture);
        InitializeSources();
        LanguageEntry? sameLanguage = null;
        foreach (var source in _sources)
        {
            foreach (var entry in source.Languages)
            {
                if (string.Equals(entry.Code, culture, StringComparison.OrdinalIgnoreCase))
                    return _deviceLanguage = entry.Name;
                if (sameLanguage == null && device != DeviceLanguage.Unknown && DeviceLanguages.FromCultureName(entry.Code) == device)
                    sameLanguage = entry;
            }
        }
        return _deviceLanguage = sameLanguage?.Name ?? DeviceLanguages.EnglishName(device);
    }

    private static LanguageEntry? Find(string? name, bool ignoreRegion, bool initializeSources, bool skipDisabled)
    {
        Own();
        if (string.IsNullOrEmpty(name)) return null;
        if (initializeSources) InitializeSources();

        LanguageEntry? regionMatch = null;
        var baseName = ignoreRegion ? WithoutRegion(name) : null;
        foreach (var source in _sources)
        {
            foreach (var entry in source.Languages)
            {
                if (skipDisabled && !entry.Enabled) continue;
                if (string.Equals(entry.Name, name, StringComparison.Ordinal)) return entry;
                if (regionMatch == null && baseName != null && string.Equals(WithoutRegion(entry.Name), baseName, StringComparison.OrdinalIgnoreCase))
                    regionMatch = entry;
            }
        }
        return regionMatch;
    }

    // "English (Canada)" -> "English"; a name without a bracketed part stays as it is.
    private static string WithoutRegion(string name)
    {
        var open = name.IndexOf('(');
        return (open > 0 ? name[..open] : name).Trim();
    }

    private static void InitializeSources()
    {
        if (_sourcesInitialized) return;
        _sourcesInitialized = true;
        var path = Path.Combine(EngineRuntime.Require().App.ContentPath, SourceFile);
        if (File.Exists(path)) _sources.Insert(0, LanguageSource.Load(path));
    }

    private static void Own()
    {
        var runtime = EngineRuntime.Current;
        if (ReferenceEquals(runtime, _owner)) return;
        _owner = runtime;
        _sources.Clear();
        _sourcesInitialized = false;
        _deviceLanguage = null;
        _currentLanguage = string.Empty;
    }
}
