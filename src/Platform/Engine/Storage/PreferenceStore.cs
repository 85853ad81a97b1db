/*
 * Keeps int, float and string preferences in a dictionary that the constructor fills from a JSON
 * file. Each entry is stored as an object with a single member whose name gives the type, such as
 * {"int": 5}, and Load accepts only that shape. Setters and deletions change memory and raise
 * _dirty; Save writes the whole dictionary when the flag is up, then lowers it. After
 * construction, the lock on _gate covers each use of the dictionary and the flag.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Engine.Logging;
using Platform.Engine.UI;

namespace Platform.Engine.Storage;

/// <summary>
/// Typed key-value store in a file under the persistent data folder. Writes stay in memory until
/// <see cref="Save"/>; a save goes to a temporary file that then replaces the store, so a crash never leaves half a file.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>
    /// Keys are case-sensitive, so "Volume" and "volume" are two entries. Values are boxed int,
    /// float or non-null string; Save relies on this, because its last case casts whatever is left
    /// to string.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private readonly object _gate = new();
    private bool _dirty;

    public PreferenceStore(string filePath, EngineLog? log = null)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Counts saves that wrote the file; tests read it.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) { lock (_gate) return _values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        // The stored type must match exactly, with no conversion: a value set by SetInt and read
        // by GetFloat gives the caller's default, as a missing key does.
        lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key)
    {
        lock (_gate) if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        // Raises the flag even when the store is already empty, so the next Save writes an empty
        // object.
        lock (_gate) { _values.Clear(); _dirty = true; }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    /// <summary>Writes the store if anything changed since the last save.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            var root = new JsonObject();
            foreach (var (key, value) in _values)
            {
                // The type name is needed to read the value back: 1f is written as the JSON number
                // 1, which alone could not be told from an int.
                root[key] = value switch
                {
                    int i => new JsonObject { ["int"] = i },
                    float f => new JsonObject { ["float"] = FloatNode(f) },
                    _ => new JsonObject { ["string"] = (string)value },
                };
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // The temporary file lies in the store's own folder, so the move is a rename within
            // one volume, not a copy.
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, FilePath, overwrite: true);
            // Reached only once the file has been replaced. If a step above throws, the flag stays
            // up and the next Save tries again.
            _dirty = false;
            SaveCount++;
        }
    }

    // JSON has no number for NaN or the infinities; they are kept as the texts "NaN", "Infinity" and "-Infinity".
    private static JsonNode FloatNode(float f) =>
        float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads back both forms that FloatNode writes: a number, or one of the three named texts. Any
    /// other text throws, which makes Load reject the whole file.
    /// </summary>
    private static float ReadFloat(JsonValue v, string key)
    {
        if (v.TryGetValue<float>(out var f)) return f;
        if (v.TryGetValue<string>(out var text))
        {
            // Compares texts rather than floats, because NaN is not equal to itself.
            foreach (var named in NamedFloats)
                if (text == named.ToString(CultureInfo.InvariantCulture)) return named;
        }
        throw new JsonException($"entry '{key}' is not a float");
    }

    private static readonly float[] NamedFloats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity];

    /// <summary>
    /// Runs only from the constructor, so it takes no lock. A missing file leaves the store empty;
    /// malformed JSON or a wrong entry is handled below, but an I/O error from reading passes out
    /// to the caller.
    /// </summary>
    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            // A repeated key counts as malformed rather than letting one value silently win.
            var root = JsonNode.Parse(File.ReadAllText(FilePath), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1 || entry.First() is not (var kind, JsonValue v))
                    throw new JsonException($"entry '{key}' is not a typed value");
                _values[key] = kind switch
                {
                    "int" => v.TryGetValue<int>(out var i) ? i : throw new JsonException($"entry '{key}' is not an int"),
                    "float" => ReadFloat(v, key),
                    "string" => v.TryGetValue<string>(out var text) ? text : throw new JsonException($"entry '{key}' is not a string"),
                    _ => throw new JsonException($"entry '{key}' has unknown type '{kind}'"),
                };
            }
        }
        catch (JsonException e)
        {
            // Keep the unreadable file for inspection rather than overwriting it on the next save.
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            File.Copy(FilePath, aside, overwrite: true);
            // Drops the entries read before the bad one, so a file is loaded whole or not at all.
            // The flag stays down, so the file itself is not replaced until something changes and
            // is saved.
            _values.Clear();
            _log?.Error($"Preference file '{FilePath}' is unreadable ({e.Message}); kept as '{aside}', starting empty.");
        }
    }
}
