/*
 * Builds settings objects from JSON files. LoadFile parses the file, settles which class to
 * create, fills the marked fields through a DataFileReader and calls OnLoaded last. Fill calls
 * LoadFile again for a field that is itself a settings asset, so one load can nest others, and no
 * loaded asset is kept here for reuse.
 */
using System.Text.Json.Nodes;
using Platform.Engine.UI;

namespace Platform.Engine.DataFiles;

/// <summary>
/// Base of a settings asset: a JSON file <c>{ "type": "...", "fields": { ... } }</c> whose fields
/// fill the <see cref="EditorFieldAttribute"/> fields of the class.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The file it was loaded from.</summary>
    public string? SourcePath { get; internal set; }

    public string Name => SourcePath == null ? GetType().Name : System.IO.Path.GetFileNameWithoutExtension(SourcePath);

    public static T LoadFile<T>(string path) where T : SettingsAsset => (T)LoadFile(path, typeof(T));

    public static SettingsAsset LoadFile(string path, Type expected)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (!File.Exists(full)) throw new DataFileException(path, null, null, "the file does not exist");
        var root = DataFileReader.ReadJsonObject(full, path);
        var type = expected;
        if (DataFileReader.ReadText(root, "type", path, null) is { } name)
        {
            type = DataFileReader.ResolveType(name) ?? throw new DataFileException(path, null, "type", $"unknown type '{name}'");
            // The file may name a subclass of the expected type but not an unrelated class, which
            // would break the cast in LoadFile<T> or the field assignment in Fill.
            if (!expected.IsAssignableFrom(type)) throw new DataFileException(path, null, "type", $"'{name}' is not a {expected.Name}");
        }
        // Also catches a file without "type" whose expected class is abstract.
        if (!typeof(SettingsAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new DataFileException(path, null, "type", $"'{type.FullName}' is not a concrete settings asset");
        SettingsAsset asset;
        try { asset = (SettingsAsset)EngineRuntime.CreateInstance(type); }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFileException(path, null, "type", $"cannot create '{type.FullName}' ({e.Message})", e);
        }
        // Set before filling, so OnLoaded can already use SourcePath and Name.
        asset.SourcePath = full;
        // Relative paths in the fields start from this asset's own folder, not from that of a file
        // referring to it.
        var reader = new DataFileReader(full, System.IO.Path.GetDirectoryName(full)!, null);
        reader.Fill(asset, DataFileReader.ReadSection<JsonObject>(root, "fields", path, null), type.Name);
        asset.OnLoaded();
        return asset;
    }

    /// <summary>Called after the fields are set.</summary>
    protected virtual void OnLoaded() { }
}
