using System.Text.Json.Nodes;
using Platform.Engine.DataFiles;
using Platform.Engine.UI;

namespace Platform.Localization;

/// <summary>
/// A set of languages the content provides. A source file is JSON:
/// <c>{ "languages": [ { "name": "English", "code": "en", "enabled": true } ] }</c>.
/// </summary>
public sealed class LanguageSource
{
    private readonly List<LanguageEntry> _languages = new();

    public IReadOnlyList<LanguageEntry> Languages => _languages;

    /// <summary>Adds a language; a second one of the same name replaces the first.</summary>
    public LanguageSource Add(LanguageEntry language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (string.IsNullOrWhiteSpace(language.Name)) throw new ArgumentException("A language needs a name.", nameof(language));
        var index = _languages.FindIndex(l => string.Equals(l.Name, language.Name, StringComparison.Ordinal));
        if (index >= 0) _languages[index] = language;
        else _languages.Add(language);
        return this;
    }

    /// <summary>Reads a source file; a bad file fails with a message that names it and the entry.</summary>
    public static LanguageSource Load(string path)
    {
        JsonObject root;
        try { root = DataFileReader.ReadJsonObject(path, path); }
        catch (IOException e)
        {
            throw new DataFileException(path, null, null, $"the file cannot be read ({e.Message})", e);
        }

        if (root["languages"] is not JsonArray list) throw new DataFileException(path, null, "languages", "there is no list of languages");
        var source = new LanguageSource();
        for (var i = 0; i < list.Count; i++)
        {
            var where = $"languages[{i}]";
            if (list[i] is not JsonObject entry) throw new DataFileException(path, where, null, "the entry is not a JSON object");
            var name = DataFileReader.ReadText(entry, "name", path, where);
            if (string.IsNullOrWhiteSpace(name)) throw new DataFileException(path, where, "name", "the language has no name");
            var code = DataFileReader.ReadText(entry, "code", path, where) ?? string.Empty;
            var enabled = DataFileReader.ReadFlag(entry, "enabled", true, path, where);
            source.Add(new LanguageEntry(name, code, enabled));
        }
        return source;
    }
}
