using Platform.Assets.Loading;
using Platform.Assets.Manifest;

namespace Platform.Assets.FileSystems;

/// <summary>Stands for a bundle that no file system holds, so its load fails with a clear reason.</summary>
internal sealed class MissingFileSystem : PackageFileSystem
{
    private readonly string _error;

    public MissingFileSystem(string packageName, ManifestBundle bundle) : base(packageName, ".", null, null) =>
        _error = $"Bundle '{bundle.Name}' ({bundle.FileName}) of package '{packageName}' is neither built in nor downloaded.";

    public override FileSystemKind Kind => FileSystemKind.Cache;

    public override bool Has(ManifestBundle bundle) => false;

    public override LoadedBundle Load(ManifestBundle bundle) => throw new FileNotFoundException(_error);

    public override Task<LoadedBundle> LoadAsync(ManifestBundle bundle) => Task.FromException<LoadedBundle>(new FileNotFoundException(_error));
}
