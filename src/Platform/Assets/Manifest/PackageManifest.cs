/*
 * Holds a package version's bundle and asset lists and answers lookups by name, by location and by
 * dependency. Parse tries ManifestReader first, falls back to the JSON serializer when that
 * returns null, and hands the result to Validate before returning it. Validate also fills in null
 * lists and leaves a bundle index behind, on which FindBundle and then WithDependencies rely. The
 * indexes are snapshots, so a change to the lists after one is built stays unseen until Validate
 * runs again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Engine.Bundles;
using Platform.Engine.UI;

namespace Platform.Assets.Manifest;

/// <summary>
/// A package version's manifest: its bundles (file name, size, SHA-256, tags, dependencies) and its assets
/// (location, path, kind, bundle, tags). Stored as UTF-8 JSON; a manifest read from anywhere is checked
/// before any name in it is used.
/// </summary>
public sealed class PackageManifest
{
    public const int CurrentFormat = 1;

    private Dictionary<string, ManifestBundle>? _bundles;
    private Dictionary<string, ManifestAsset>? _assets;

    /// <summary>
    /// A manifest that leaves the key out keeps this default and so passes the format check in
    /// Validate.
    /// </summary>
    [JsonPropertyName("format")] public int Format { get; set; } = CurrentFormat;

    [JsonPropertyName("package")] public string PackageName { get; set; } = "";

    [JsonPropertyName("version")] public string PackageVersion { get; set; } = "";

    /// <summary>The stored bundle format the builder used ("None", "FileOffset", "FileStream"); for information.</summary>
    [JsonPropertyName("encryption")] public string Encryption { get; set; } = "None";

    [JsonPropertyName("bundles")] public List<ManifestBundle> Bundles { get; set; } = new();

    [JsonPropertyName("assets")] public List<ManifestAsset> Assets { get; set; } = new();

    public ManifestBundle? FindBundle(string name)
    {
        // Built on first use when Validate has not run. ToDictionary throws on a repeated name,
        // which Validate rules out beforehand.
        _bundles ??= Bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
        return _bundles.GetValueOrDefault(name);
    }

    public ManifestAsset? FindAsset(string location)
    {
        _assets ??= Assets.ToDictionary(a => a.Location, StringComparer.Ordinal);
        return _assets.GetValueOrDefault(location);
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, ManifestJsonContext.Default.PackageManifest);

    /// <summary>Reads and checks a manifest; <paramref name="what"/> names its source in errors.</summary>
    public static PackageManifest Parse(byte[] bytes, string what)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var manifest = ManifestReader.TryRead(bytes);
        if (manifest == null)
        {
            try { manifest = JsonSerializer.Deserialize(bytes, ManifestJsonContext.Default.PackageManifest); }
            catch (JsonException e) { throw new InvalidDataException($"Manifest '{what}' is not valid JSON: {e.Message}", e); }
            // The JSON text null deserializes to a null object without an exception, so it needs
            // its own check.
            if (manifest == null) throw new InvalidDataException($"Manifest '{what}' is empty.");
        }
        manifest.Validate(what);
        return manifest;
    }

    /// <summary>Throws when a name could become a path, a reference points nowhere, or a number is impossible.</summary>
    public void Validate(string what)
    {
        if (Format != CurrentFormat) throw new InvalidDataException($"Manifest '{what}' has format {Format}; this player reads format {CurrentFormat}.");
        Check(PackageName, "package name", what);
        Check(PackageVersion, "package version", what);
        // An explicit null in the JSON replaces the property's initial empty list, so the lists
        // are restored here before the loops below walk them.
        Bundles ??= new();
        Assets ??= new();
        var bundles = new Dictionary<string, ManifestBundle>(StringComparer.Ordinal);
        // Bundle names are compared by exact case but file names without case: "a.bundle" and
        // "A.bundle" count as the same file, as they would on a file system that ignores case.
        var files = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var b in Bundles)
        {
            if (b == null) throw new InvalidDataException($"Manifest '{what}' has an empty bundle entry.");
            Check(b.Name, "bundle name", what);
            Check(b.FileName, "bundle file name", what);
            if (!bundles.TryAdd(b.Name, b)) throw new InvalidDataException($"Manifest '{what}' lists the bundle '{b.Name}' twice.");
            if (!files.Add(b.FileName)) throw new InvalidDataException($"Manifest '{what}' lists the file '{b.FileName}' twice.");
            if (b.Size < 0) throw new InvalidDataException($"Manifest '{what}': bundle '{b.Name}' has a negative size.");
            if (b.Sha256 == null || b.Sha256.Length != 64 || !b.Sha256.All(char.IsAsciiHexDigitLower))
                throw new InvalidDataException($"Manifest '{what}': bundle '{b.Name}' has no valid SHA-256 (64 lower-case hex digits).");
            b.Tags ??= new();
            b.Dependencies ??= new();
        }
        // Runs as a second pass because a bundle may depend on one listed after it. Cycles are not
        // rejected here; WithDependencies copes with them.
        foreach (var b in Bundles)
            foreach (var d in b.Dependencies)
                if (d == null) throw new InvalidDataException($"Manifest '{what}': bundle '{b.Name}' has an empty dependency entry.");
                else if (!bundles.ContainsKey(d)) throw new InvalidDataException($"Manifest '{what}': bundle '{b.Name}' depends on '{d}', which it does not list.");
        var locations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in Assets)
        {
            if (a == null || string.IsNullOrEmpty(a.Location)) throw new InvalidDataException($"Manifest '{what}' has an asset without a location.");
            if (!locations.Add(a.Location)) throw new InvalidDataException($"Manifest '{what}' lists the location '{a.Location}' twice.");
            // Enum.TryParse also accepts numbers, so a kind such as "1" would parse and could even
            // be a defined value; the digit test turns it away. A null kind fails TryParse, so the
            // digit test never sees it.
            if (!Enum.TryParse<BundleAssetKind>(a.Kind, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || a.Kind.Any(char.IsDigit))
                throw new InvalidDataException($"Manifest '{what}': asset '{a.Location}' has an unknown kind '{a.Kind}'.");
            // ContainsKey throws on a null key, so a null bundle name is replaced first and ends
            // in the same error as an unknown one.
            if (!bundles.ContainsKey(a.Bundle ?? "")) throw new InvalidDataException($"Manifest '{what}': asset '{a.Location}' is in bundle '{a.Bundle}', which it does not list.");
            a.Tags ??= new();
            a.Path ??= "";
        }
        // Reached only when each check has passed, so a failed Validate leaves the earlier indexes
        // in place. The asset index is dropped and rebuilt from the current list by the next
        // FindAsset.
        _bundles = bundles;
        _assets = null;
    }

    private static void Check(string? name, string kind, string what)
    {
        if (!PackageFiles.IsSafeFileName(name))
            throw new InvalidDataException($"Manifest '{what}' has an unsafe {kind} '{name}': names must be plain file names (no separators, no \"..\").");
    }

    /// <summary>The bundle and, transitively, the bundles it depends on, each once, dependencies first.</summary>
    public List<ManifestBundle> WithDependencies(ManifestBundle bundle)
    {
        // Walked with a stack of its own: a chain of dependencies may be far deeper than the thread's stack.
        var result = new List<ManifestBundle>();
        // Names are marked when first pushed, not when finished, so a shared dependency is listed
        // once and a cycle back to an open bundle ends there instead of looping.
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundle.Name };
        // Each entry pairs a bundle with the index of the next dependency to look at, so the walk
        // can resume a parent where it left off.
        var path = new Stack<(ManifestBundle Bundle, int Next)>();
        path.Push((bundle, 0));
        while (path.TryPop(out var top))
        {
            var (b, next) = top;
            ManifestBundle? child = null;
            while (child == null && next < b.Dependencies.Count)
                if (FindBundle(b.Dependencies[next++]) is { } dep && seen.Add(dep.Name)) child = dep;
            if (child == null)
            {
                // A bundle is added only when no unseen dependency is left, which puts the
                // requested one last. If A needs B and C, and B needs C, the walk goes down A, B,
                // C and the result is C, B, A; back at A, C is already seen and skipped.
                result.Add(b);
                continue;
            }
            // The parent goes back below its child, so the next turn pops the child and finishes
            // its branch first.
            path.Push((b, next));
            path.Push((child, 0));
        }
        return result;
    }
}
