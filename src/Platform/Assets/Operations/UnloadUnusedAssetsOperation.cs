namespace Platform.Assets.Operations;

/// <summary>Frees the assets that no handle holds, then the bundles that nothing loaded uses.</summary>
public sealed class UnloadUnusedAssetsOperation : AssetOperation
{
    private readonly Func<UnloadUnusedAssetsOperation, IEnumerable<bool>> _run;

    internal UnloadUnusedAssetsOperation(int loopCount, Func<UnloadUnusedAssetsOperation, IEnumerable<bool>> run)
    {
        LoopCount = loopCount;
        _run = run;
    }

    /// <summary>The bound on repeated unloading passes.</summary>
    public int LoopCount { get; }

    private protected override IEnumerable<bool> Execute() => _run(this);
}
