using Platform.Assets.Download;
using Platform.Assets.Manifest;
using Platform.Engine.Device;
using Platform.Engine.UI;

namespace Platform.Assets.FileSystems;

/// <summary>
/// Files downloaded from the resource server, under the persistent data folder. A file enters it only after
/// its size and SHA-256 matched the manifest, under a temporary name first and then renamed.
/// </summary>
internal sealed class CacheFileSystem : PackageFileSystem
{
    public const string TempSuffix = ".part";

    /// <summary>A fresh temporary name beside the target, which <see cref="Open"/> clears away if a run leaves it.</summary>
    public static string TempPathFor(string path) => path + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix;

    public CacheFileSystem(string packageName, FileSystemParameters p)
        : base(packageName, p.RootDirectory ?? Path.Combine(Application.PersistentDataPath, "AssetCache", packageName), p.DecryptionServices, p.MemoryDecryptionServices)
    {
        RemoteServices = p.RemoteServices ?? throw new ArgumentException("A cache file system needs remote services.", nameof(p));
    }

    public IRemoteServices RemoteServices { get; }

    public override FileSystemKind Kind => FileSystemKind.Cache;

    /// <summary>Makes the folder and removes partial files an earlier run may have left.</summary>
    public void Open()
    {
        Directory.CreateDirectory(Root);
        foreach (var f in Directory.EnumerateFiles(Root, "*" + TempSuffix))
        {
            try { File.Delete(f); }
            catch (IOException) { }
        }
    }

    public override bool Has(ManifestBundle bundle)
    {
        var info = new FileInfo(PathOf(bundle));
        return info.Exists && info.Length == bundle.Size;
    }

    /// <summary>Writes bytes under a temporary name, then renames; the old file stays until the rename.</summary>
    public void WriteFile(string fileName, byte[] bytes)
    {
        var path = Path.Combine(Root, PackageFiles.CheckName(fileName, "file name"));
        var temp = TempPathFor(path);
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>The version last made active from this cache, or null.</summary>
    public string? ActiveVersion => ReadVersionFile();

    public void SetActiveVersion(string version) =>
        WriteFile(PackageFiles.VersionFileName(PackageName), System.Text.Encoding.UTF8.GetBytes(version));
}
