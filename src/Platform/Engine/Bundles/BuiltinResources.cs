using Platform.Engine.DataFiles;

namespace Platform.Engine.Bundles;

/// <summary>Built-in resources by name from the content folder's "Resources"; a name may carry folders, never "..".</summary>
public sealed class BuiltinResources
{
    private readonly string _root;

    internal BuiltinResources(string contentPath) => _root = Path.GetFullPath(Path.Combine(contentPath, "Resources"));

    public string Root => _root;

    /// <summary>The file of a resource: the name with any extension, or null when there is none.</summary>
    public string? FindFile(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        var exact = Path.GetFullPath(Path.Combine(_root, name));
        if (!exact.StartsWith(_root, StringComparison.Ordinal)) return null;
        if (File.Exists(exact)) return exact;
        var dir = Path.GetDirectoryName(exact)!;
        if (!Directory.Exists(dir)) return null;
        var stem = Path.GetFileName(exact);
        return Directory.EnumerateFiles(dir, stem + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
    }

    public byte[]? LoadBytes(string name) => FindFile(name) is { } f ? File.ReadAllBytes(f) : null;

    public string? LoadText(string name) => FindFile(name) is { } f ? File.ReadAllText(f) : null;

    /// <summary>Loads a settings asset resource into its class.</summary>
    public T? Load<T>(string name) where T : SettingsAsset => FindFile(name) is { } f ? SettingsAsset.LoadFile<T>(f) : null;
}
