using Platform.Assets.Manifest;
using Platform.Engine.Device;

namespace Platform.Assets.FileSystems;

/// <summary>The read-only package files shipped with the app.</summary>
internal sealed class BuiltinFileSystem : PackageFileSystem
{
    public BuiltinFileSystem(string packageName, FileSystemParameters p)
        : base(packageName, p.RootDirectory ?? Path.Combine(Application.BuiltinFilesPath, packageName), p.DecryptionServices, p.MemoryDecryptionServices)
    {
    }

    public override FileSystemKind Kind => FileSystemKind.Builtin;

    // Shipped with the player and installed with it, like the player's own code.
    protected override bool ManifestsNeedSignature => false;

    /// <summary>The manifest of the built-in version, or null when the app ships no files of the package.</summary>
    public PackageManifest? Manifest { get; private set; }

    /// <summary>Reads the version file and its manifest; missing files leave the file system empty.</summary>
    public void Open()
    {
        var version = ReadVersionFile();
        Manifest = version == null ? null : ReadManifest(version);
    }

    public override bool Has(ManifestBundle bundle)
    {
        if (Manifest?.FindBundle(bundle.Name) is not { } own) return false;
        return own.FileName == bundle.FileName && own.Sha256 == bundle.Sha256 && own.Size == bundle.Size && File.Exists(PathOf(own));
    }
}
