using System.Collections.Concurrent;
using System.Security.Cryptography;
using Platform.Assets.Download;
using Platform.Assets.Manifest;
using Platform.Engine.Device;
using Platform.Engine.Logging;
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

    // Files whose bytes matched the manifest in this run, with the size and write time they had then, so a file
    // is hashed once per run (a file downloaded in this run not at all) and again only when it changes.
    private readonly ConcurrentDictionary<string, VerifiedFile> _verified = new(StringComparer.Ordinal);

    private readonly record struct VerifiedFile(string Sha256, long Size, DateTime LastWriteUtc);

    /// <summary>
    /// Whether the cache holds the bundle's file with the manifest's size and SHA-256. A file that differs is
    /// removed, so it is downloaded again, and the removal is logged with the file's name.
    /// </summary>
    public override bool Has(ManifestBundle bundle)
    {
        var path = PathOf(bundle);
        var info = new FileInfo(path);
        if (!info.Exists) return false;
        if (info.Length != bundle.Size) return Discard(path, bundle, $"it has {info.Length} bytes, the manifest says {bundle.Size}");
        if (_verified.TryGetValue(path, out var known) && known == new VerifiedFile(bundle.Sha256, info.Length, info.LastWriteTimeUtc)) return true;
        string hash;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            hash = Convert.ToHexStringLower(SHA256.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Discard(path, bundle, "it cannot be read: " + e.Message); }
        if (!string.Equals(hash, bundle.Sha256, StringComparison.Ordinal)) return Discard(path, bundle, $"SHA-256 differs from the manifest ({hash}, expected {bundle.Sha256})");
        _verified[path] = new VerifiedFile(bundle.Sha256, info.Length, info.LastWriteTimeUtc);
        return true;
    }

    /// <summary>Records that the bundle's file now in the cache was checked while it was downloaded.</summary>
    public void MarkVerified(ManifestBundle bundle)
    {
        var path = PathOf(bundle);
        var info = new FileInfo(path);
        if (info.Exists) _verified[path] = new VerifiedFile(bundle.Sha256, info.Length, info.LastWriteTimeUtc);
    }

    private bool Discard(string path, ManifestBundle bundle, string reason)
    {
        _verified.TryRemove(path, out _);
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason += $"; removing it failed: {e.Message}"; }
        // Shown whatever logger the system was given: a cached file that changed under the player is what an operator must see.
        Debug.LogWarning($"[Assets] The cached file '{bundle.FileName}' of package '{PackageName}' is not used, {reason}; it is downloaded again.");
        return false;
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
