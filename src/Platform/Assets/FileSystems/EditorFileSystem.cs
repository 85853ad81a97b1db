/*
 * Serves a package straight from its source folder, with no bundle files on disk. Open must run
 * first: it scans the folder, keeps the sources by bundle name and returns a manifest describing
 * them. Has and Load then look bundles up in that map, and Load builds the bundle's bytes anew on
 * each call.
 */
using Platform.Assets.Loading;
using Platform.Assets.Manifest;
using Platform.Assets.Source;
using Platform.Engine.Bundles;

namespace Platform.Assets.FileSystems;

/// <summary>The package's source folder, read directly: each folder becomes a bundle built in memory on load.</summary>
internal sealed class EditorFileSystem : PackageFileSystem
{
    public const string SimulatedVersion = "Simulate";
    private Dictionary<string, SourceBundle> _sources = new(StringComparer.Ordinal);

    public EditorFileSystem(string packageName, FileSystemParameters p)
        : base(packageName, p.RootDirectory ?? EditorSimulation.SimulateBuild(packageName), null, null)
    {
    }

    public override FileSystemKind Kind => FileSystemKind.Editor;

    /// <summary>Scans the source folder into a manifest of the simulated version.</summary>
    public PackageManifest Open()
    {
        var scanned = PackageSource.Scan(Root);
        // Two scanned bundles with the same name make ToDictionary throw, so names must be unique.
        _sources = scanned.ToDictionary(b => b.Name, StringComparer.Ordinal);
        var manifest = new PackageManifest { PackageName = PackageName, PackageVersion = SimulatedVersion };
        foreach (var b in scanned)
        {
            // Has and Load match on the name alone, so neither compares the file name or hash
            // given here.
            manifest.Bundles.Add(new ManifestBundle { Name = b.Name, FileName = b.Name + ".bundle", Sha256 = new string('0', 64), Tags = b.Tags.ToList() });
            foreach (var a in b.Assets)
                manifest.Assets.Add(new ManifestAsset { Location = a.Location, Path = a.RelativePath, Kind = a.Kind.ToString(), Bundle = b.Name, Tags = b.Tags.ToList() });
        }
        manifest.Validate(Root);
        return manifest;
    }

    public override bool Has(ManifestBundle bundle) => _sources.ContainsKey(bundle.Name);

    public override LoadedBundle Load(ManifestBundle bundle)
    {
        // Before Open the map is empty, so every load ends in this exception.
        var source = _sources.GetValueOrDefault(bundle.Name) ?? throw new InvalidDataException($"The source folder has no bundle '{bundle.Name}'.");
        return new LoadedBundle(AssetBundle.LoadFromMemory(PackageSource.BuildBundle(source)), null);
    }

    /// <summary>
    /// Building runs on a thread pool thread, and a failure arrives through the task.
    /// </summary>
    public override Task<LoadedBundle> LoadAsync(ManifestBundle bundle) => Task.Run(() => Load(bundle));
}
