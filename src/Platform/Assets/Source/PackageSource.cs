using System.Text;
using Platform.Engine.Audio;
using Platform.Engine.Bundles;
using Platform.Engine.UI;

namespace Platform.Assets.Source;

/// <summary>
/// Reads a package's source folder: each folder's files make one bundle, tagged with the name of the top-level
/// folder they lie in (files of the root itself get no tag). An asset's location is its file name without the last
/// extension, so "Base/DLL_GameLogic.dll.bytes" is loaded as "DLL_GameLogic.dll"; locations are unique in a package.
/// </summary>
public static class PackageSource
{
    public static IReadOnlyList<SourceBundle> Scan(string sourceFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(sourceFolder);
        var root = Path.GetFullPath(sourceFolder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"The package source folder '{root}' does not exist.");
        var bundles = new List<SourceBundle>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var bundleNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var dir in EnumerateFolders(root))
        {
            var files = Directory.EnumerateFiles(dir)
                .Where(f => !Path.GetFileName(f).StartsWith('.') && !f.EndsWith(".meta", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal).ToList();
            if (files.Count == 0) continue;
            var relDir = Path.GetRelativePath(root, dir).Replace('\\', '/');
            var top = relDir == "." ? null : relDir.Split('/')[0];
            var name = BundleName(relDir);
            if (!bundleNames.Add(name)) throw new InvalidDataException($"Two source folders map to the bundle name '{name}'; rename one of them.");
            var assets = new List<SourceAsset>();
            foreach (var file in files)
            {
                var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                var fileName = Path.GetFileName(file);
                var location = Path.GetFileNameWithoutExtension(fileName);
                if (location.Length == 0) location = fileName;
                if (seen.TryGetValue(location, out var other))
                    throw new InvalidDataException($"The location '{location}' is given by both '{other}' and '{rel}'; locations must be unique in a package.");
                seen[location] = rel;
                assets.Add(new SourceAsset(location, rel, file, KindOf(fileName)));
            }
            bundles.Add(new SourceBundle(name, top == null ? Array.Empty<string>() : new[] { top }, assets));
        }
        return bundles;
    }

    private static IEnumerable<string> EnumerateFolders(string root)
    {
        yield return root;
        foreach (var d in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            if (!Path.GetRelativePath(root, d).Split(Path.DirectorySeparatorChar).Any(p => p.StartsWith('.')))
                yield return d;
    }

    /// <summary>The bundle name of a folder: its relative path in lower case, separators and odd characters as '_'.</summary>
    public static string BundleName(string relativeFolder)
    {
        if (relativeFolder is "." or "") return "root";
        var sb = new StringBuilder();
        foreach (var c in relativeFolder.ToLowerInvariant())
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' ? c : '_');
        return sb.ToString();
    }

    /// <summary>The stored kind by file extension; anything unknown is binary.</summary>
    public static BundleAssetKind KindOf(string fileName) => Path.GetExtension(fileName).ToLowerInvariant() switch
    {
        ".json" => BundleAssetKind.Json,
        ".png" or ".jpg" or ".jpeg" or ".bmp" or ".qoi" => BundleAssetKind.Texture,
        ".wav" or ".ogg" or ".mp3" or ".flac" => BundleAssetKind.AudioClip,
        ".txt" or ".bytes" or ".xml" or ".csv" or ".md" or ".yaml" or ".yml" => BundleAssetKind.Text,
        _ => BundleAssetKind.Binary,
    };

    /// <summary>Builds one source bundle's container bytes (each asset stored under its location).</summary>
    public static byte[] BuildBundle(SourceBundle bundle)
    {
        var writer = new BundleWriter();
        foreach (var a in bundle.Assets) writer.Add(a.Location, a.Kind, File.ReadAllBytes(a.FullPath));
        return writer.ToArray();
    }
}
