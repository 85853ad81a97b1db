namespace Platform.Assets.Operations;

/// <summary>Makes a version's manifest the package's active one: built in, cached, or downloaded and checked.</summary>
public sealed class UpdatePackageManifestOperation : AssetOperation
{
    private readonly Func<UpdatePackageManifestOperation, IEnumerable<bool>> _run;

    internal UpdatePackageManifestOperation(string packageVersion, Func<UpdatePackageManifestOperation, IEnumerable<bool>> run)
    {
        PackageVersion = packageVersion;
        _run = run;
    }

    /// <summary>The version asked for.</summary>
    public string PackageVersion { get; }

    private protected override IEnumerable<bool> Execute() => _run(this);
}
