using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace Platform.Engine.DataFiles;

/// <summary>
/// Sets editor fields from JSON. A field of a scene-object or component type takes a path in the scene
/// ("Canvas/Text"); a settings-asset, texture or font field takes a file path relative to the data file's folder; every other
/// field takes its JSON value.
/// </summary>
internal sealed class DataFileReader
{
    internal static readonly JsonSerializerOptions ValueOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// How every data file is parsed: comments and trailing commas allowed, a key given twice in one object refused
    /// (which of the two would win is a guess, and the parsed object would fail later with no file named).
    /// </summary>
    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldCache = new();

    private readonly string _file;
    private readonly string _folder;
    private readonly Func<string, SceneObject?>? _findObject;
    private readonly DataFileLoad _load;
    private readonly DataFileReader? _includedBy;

    public DataFileReader(string file, string folder, Func<string, SceneObject?>? findObject)
        : this(file, folder, findObject, new DataFileLoad(), null) { }

    private DataFileReader(string file, string folder, Func<string, SceneObject?>? findObject, DataFileLoad load, DataFileReader? includedBy)
    {
        _file = file;
        _folder = folder;
        _findObject = findObject;
        _load = load;
        _includedBy = includedBy;
    }

    /// <summary>The file read, as error messages name it.</summary>
    public string File => _file;

    /// <summary>The folder that relative paths in the file start from.</summary>
    public string Folder => _folder;

    /// <summary>
    /// A reader for a file included by this one: its paths start from its own folder, its references resolve
    /// in the same scene and together with this reader's.
    /// </summary>
    public DataFileReader ForIncludedFile(string fullPath) =>
        new(fullPath, System.IO.Path.GetDirectoryName(fullPath)!, _findObject, _load, this);

    /// <summary>How many files include this one: 0 for the file the load began with.</summary>
    public int IncludeDepth
    {
        get
        {
            var depth = 0;
            for (var r = _includedBy; r != null; r = r._includedBy) depth++;
            return depth;
        }
    }

    /// <summary>Counts one more object made by this load, across all its files; returns the count so far.</summary>
    public int CountObject() => ++_load.Objects;

    /// <summary>True when this file or one that includes it is <paramref name="fullPath"/>.</summary>
    public bool IsWithin(string fullPath)
    {
        for (var r = this; r != null; r = r._includedBy)
            if (string.Equals(r._file, fullPath, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Reads a data file whose top level is a JSON object (see <see cref="DocumentOptions"/>); a file that is not
    /// fails with a <see cref="DataFileException"/> naming it as <paramref name="shownAs"/>.
    /// </summary>
    public static JsonObject ReadJsonObject(string fullPath, string shownAs) =>
        ParseJsonObject(System.IO.File.ReadAllText(fullPath), shownAs);

    /// <summary>Parses data-file text as <see cref="ReadJsonObject"/> does; <paramref name="shownAs"/> names it in errors.</summary>
    public static JsonObject ParseJsonObject(string json, string shownAs)
    {
        try
        {
            return JsonNode.Parse(json, documentOptions: DocumentOptions) as JsonObject
                ?? throw new DataFileException(shownAs, null, null, "the top level is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new DataFileException(shownAs, null, null, $"invalid JSON ({e.Message})", e);
        }
    }

    /// <summary>The text under <paramref name="key"/>; null when it is absent or null, an error naming the field when it is not text.</summary>
    public static string? ReadText(JsonObject entry, string key, string file, string? objectPath)
    {
        var node = entry[key];
        if (node == null) return null;
        if (node is JsonValue v && v.TryGetValue<string>(out var text)) return text;
        throw new DataFileException(file, objectPath, key, $"expected text, found {node.ToJsonString()}");
    }

    /// <summary>The flag under <paramref name="key"/>; <paramref name="absent"/> when it is absent or null, an error when it is not true or false.</summary>
    public static bool ReadFlag(JsonObject entry, string key, bool absent, string file, string? objectPath)
    {
        var node = entry[key];
        if (node == null) return absent;
        if (FieldValueReader.TryRead(node, typeof(bool), out var flag)) return (bool)flag!;
        throw new DataFileException(file, objectPath, key, $"expected true or false, found {node.ToJsonString()}");
    }

    /// <summary>The list or object under <paramref name="key"/>; null when it is absent or null, an error when it is of another kind.</summary>
    public static T? ReadSection<T>(JsonObject entry, string key, string file, string? objectPath) where T : JsonNode
    {
        var node = entry[key];
        if (node == null) return null;
        return node as T ?? throw new DataFileException(file, objectPath, key,
            $"expected {(typeof(T) == typeof(JsonArray) ? "a list" : "an object")}, found {node.ToJsonString()}");
    }

    /// <summary>Finds a type by assembly-qualified or full name in every loaded assembly; null when none fits.</summary>
    public static Type? ResolveType(string name)
    {
        // A malformed assembly part ("x, y=z") or an assembly that cannot be loaded means no such type here.
        try
        {
            var t = Type.GetType(name, throwOnError: false);
            if (t != null) return t;
            var comma = name.IndexOf(',');
            var fullName = comma < 0 ? name : name[..comma].Trim();
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                t = asm.GetType(fullName, throwOnError: false);
                if (t != null) return t;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or ArgumentException or TypeLoadException)
        {
            return null;
        }
    }

    public static Dictionary<string, FieldInfo> EditorFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var attr = f.GetCustomAttribute<EditorFieldAttribute>();
                if (attr == null) continue;
                map.TryAdd(attr.Name ?? f.Name, f);
            }
        }
        return map;
    });

    /// <summary>Sets the fields; references to scene objects resolve in <see cref="ResolveReferences"/>.</summary>
    public void Fill(object target, JsonObject? fields, string objectPath)
    {
        if (fields == null) return;
        var known = EditorFields(target.GetType());
        foreach (var (key, node) in fields)
        {
            if (!known.TryGetValue(key, out var field))
                throw new DataFileException(_file, objectPath, key, $"{target.GetType().Name} has no editor field of that name");
            var ft = field.FieldType;
            if (typeof(SceneObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft))
            {
                var path = ReadPath(node, objectPath, key);
                if (path == null) { field.SetValue(target, null); continue; }
                _load.Deferred.Add(() => field.SetValue(target, FindReference(path, ft, objectPath, key)));
            }
            else if (typeof(SettingsAsset).IsAssignableFrom(ft))
            {
                var path = ReadPath(node, objectPath, key);
                if (path == null) { field.SetValue(target, null); continue; }
                var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(_folder, path));
                try { field.SetValue(target, SettingsAsset.LoadFile(full, ft)); }
                catch (DataFileException e) { throw new DataFileException(_file, objectPath, key, $"asset '{path}': {e.Message}", e); }
            }
            else if (ft == typeof(Texture) || ft == typeof(Font))
            {
                var path = ReadPath(node, objectPath, key);
                if (path == null) { field.SetValue(target, null); continue; }
                var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(_folder, path));
                try { field.SetValue(target, SharedFile(ft, full)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    throw new DataFileException(_file, objectPath, key, $"file '{path}': {e.Message}", e);
                }
            }
            else if (node != null && FieldValueReader.TryRead(node, ft, out var plain))
            {
                field.SetValue(target, plain);
            }
            else
            {
                var options = DataFileJsonTypes.OptionsFor(field.DeclaringType!);
                try { field.SetValue(target, node?.Deserialize(ft, options)); }
                catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
                {
                    throw new DataFileException(_file, objectPath, key, $"cannot read {node?.ToJsonString() ?? "null"} as {ft.Name} ({e.Message})", e);
                }
            }
        }
    }

    public void ResolveReferences()
    {
        foreach (var set in _load.Deferred) set();
        _load.Deferred.Clear();
    }

    private object SharedFile(Type type, string fullPath)
    {
        if (!_load.Files.TryGetValue((type, fullPath), out var file))
        {
            file = type == typeof(Texture) ? Texture.FromFile(fullPath) : Font.FromFile(fullPath);
            _load.Files.Add((type, fullPath), file);
        }
        return file;
    }

    private string? ReadPath(JsonNode? node, string objectPath, string key)
    {
        if (node == null) return null;
        if (node is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        throw new DataFileException(_file, objectPath, key, "expected a path string");
    }

    private object FindReference(string path, Type ft, string objectPath, string key)
    {
        var obj = _findObject?.Invoke(path) ?? throw new DataFileException(_file, objectPath, key, $"no object at path '{path}'");
        if (ft == typeof(SceneObject)) return obj;
        return obj.GetComponent(ft) ?? throw new DataFileException(_file, objectPath, key, $"object '{path}' has no {ft.Name}");
    }
}
