/*
 * Leaves both ends of an initialisation to the package: its RunInitialize supplies the steps, and
 * the finish hook hands this operation back to it.
 */
using Platform.Assets.PlayModes;

namespace Platform.Assets.Operations;

/// <summary>A package's initialisation in one play mode.</summary>
public sealed class InitializePackageOperation : AssetOperation
{
    private readonly AssetPackage _package;
    private readonly PlayModeParameters _parameters;

    internal InitializePackageOperation(AssetPackage package, PlayModeParameters parameters)
    {
        _package = package;
        _parameters = parameters;
    }

    public string PackageName => _package.PackageName;

    /// <summary>
    /// Taken from the parameters object, so it always matches what the run is given.
    /// </summary>
    public PackagePlayMode PlayMode => _parameters.PlayMode;

    private protected override IEnumerable<bool> Execute() => _package.RunInitialize(_parameters, this);

    private protected override void OnFinished() => _package.OnInitializeFinished(this);
}
