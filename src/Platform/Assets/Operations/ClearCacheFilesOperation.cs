/*
 * Carries a cache-clearing request as an operation whose steps come from a delegate given at
 * construction; the delegate receives this object, so it can read the mode and update the removed
 * count.
 */
using Platform.Assets.FileSystems;

namespace Platform.Assets.Operations;

/// <summary>Removes cached files of a package.</summary>
public sealed class ClearCacheFilesOperation : AssetOperation
{
    private readonly Func<ClearCacheFilesOperation, IEnumerable<bool>> _run;

    internal ClearCacheFilesOperation(CacheClearMode mode, Func<ClearCacheFilesOperation, IEnumerable<bool>> run)
    {
        ClearMode = mode;
        _run = run;
    }

    public CacheClearMode ClearMode { get; }

    /// <summary>Files removed so far.</summary>
    public int RemovedFileCount { get; internal set; }

    private protected override IEnumerable<bool> Execute() => _run(this);
}
