using Platform.Assets.Download;
using Platform.Assets.Encryption;
using Platform.Assets.Source;

namespace Platform.Assets.FileSystems;

/// <summary>How one of a package's file systems is set up. Made by the factory methods.</summary>
public sealed class FileSystemParameters
{
    private FileSystemParameters(FileSystemKind kind, string? rootDirectory)
    {
        Kind = kind;
        RootDirectory = rootDirectory;
    }

    public FileSystemKind Kind { get; }

    /// <summary>The folder of the package's files; null means the file system's default folder.</summary>
    public string? RootDirectory { get; }

    /// <summary>Reads bundles stored encrypted in local files; null reads them as plain bundles.</summary>
    public IBundleDecryption? DecryptionServices { get; init; }

    /// <summary>Reads bundles stored encrypted from bytes in memory; used when no file decryption is set.</summary>
    public IMemoryBundleDecryption? MemoryDecryptionServices { get; init; }

    /// <summary>Where the cache downloads from.</summary>
    public IRemoteServices? RemoteServices { get; init; }

    /// <summary>The package's source folder, read directly (see <see cref="EditorSimulation.SimulateBuild"/>).</summary>
    public static FileSystemParameters Editor(string packageRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(packageRoot);
        return new FileSystemParameters(FileSystemKind.Editor, packageRoot);
    }

    /// <summary>The built-in files; the default root is the built-in files folder plus the package name.</summary>
    public static FileSystemParameters Builtin(IBundleDecryption? decryptionServices = null, string? packageRoot = null) =>
        new(FileSystemKind.Builtin, packageRoot) { DecryptionServices = decryptionServices };

    /// <summary>The download cache; the default root is the persistent data folder's "AssetCache" plus the package name.</summary>
    public static FileSystemParameters Cache(IRemoteServices remoteServices, IBundleDecryption? decryptionServices = null, string? packageRoot = null)
    {
        ArgumentNullException.ThrowIfNull(remoteServices);
        return new FileSystemParameters(FileSystemKind.Cache, packageRoot) { RemoteServices = remoteServices, DecryptionServices = decryptionServices };
    }

    /// <summary>Files fetched into memory from the server.</summary>
    public static FileSystemParameters Web(IRemoteServices remoteServices, IMemoryBundleDecryption? decryptionServices = null)
    {
        ArgumentNullException.ThrowIfNull(remoteServices);
        return new FileSystemParameters(FileSystemKind.Web, null) { RemoteServices = remoteServices, MemoryDecryptionServices = decryptionServices };
    }
}
