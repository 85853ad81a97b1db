namespace Platform.Assets.Operations;

/// <summary>Asks for the package's current version: from the resource server in host mode, else from the package's own files.</summary>
public sealed class RequestPackageVersionOperation : AssetOperation
{
    private readonly Func<RequestPackageVersionOperation, IEnumerable<bool>> _run;

    internal RequestPackageVersionOperation(Func<RequestPackageVersionOperation, IEnumerable<bool>> run) => _run = run;

    /// <summary>The version found, or empty until the operation has succeeded.</summary>
    public string PackageVersion { get; internal set; } = "";

    private protected override IEnumerable<bool> Execute() => _run(this);
}
