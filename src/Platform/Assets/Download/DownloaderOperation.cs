using Platform.Assets.Operations;

namespace Platform.Assets.Download;

/// <summary>
/// Downloads a set of bundle files into the package's cache. The totals are known when it is made; it starts
/// only with <see cref="BeginDownload"/>. Files run in parallel, each retried, main URL first and the fallback
/// URL after a failure; every file is checked for size and SHA-256 before it enters the cache.
/// </summary>
public sealed class DownloaderOperation : AssetOperation
{
    private readonly BundleDownloadJob _job;
    private bool _began;

    internal DownloaderOperation(BundleDownloadJob job) => _job = job;

    public int TotalDownloadCount => _job.TotalCount;

    public long TotalDownloadBytes => _job.TotalBytes;

    public int CurrentDownloadCount => _job.DoneCount;

    public long CurrentDownloadBytes => _job.DoneBytes;

    public int DownloadingMaxNumber => _job.MaxParallel;

    public int FailedTryAgain => _job.Retries;

    /// <summary>Seconds each request may take.</summary>
    public int Timeout => _job.TimeoutSeconds;

    /// <summary>Progress updates, on the main thread, while downloading and once at the end.</summary>
    public event Action<DownloadProgress>? ProgressChanged;

    /// <summary>A file that failed after all its attempts.</summary>
    public event Action<DownloadFailure>? FileFailed;

    /// <summary>Starts the download; later calls do nothing.</summary>
    public void BeginDownload()
    {
        if (_began) return;
        _began = true;
        Begin();
    }

    /// <summary>Stops the download; the operation fails and no partial file is left.</summary>
    public void CancelDownload()
    {
        if (IsDone) return;
        _job.Cancel();
        if (!_began) { _began = true; Begin(); }
        Fail("The download was cancelled.");
    }

    internal void RaiseProgress()
    {
        var handler = ProgressChanged;
        if (handler == null) return;
        var p = new DownloadProgress(TotalDownloadBytes == 0 ? 1f : (float)((double)CurrentDownloadBytes / TotalDownloadBytes),
            TotalDownloadCount, CurrentDownloadCount, TotalDownloadBytes, CurrentDownloadBytes);
        InvokeEach(handler, p);
    }

    internal void RaiseFailure(DownloadFailure failure) => InvokeEach(FileFailed, failure);

    private protected override IEnumerable<bool> Execute() => _job.Run(this);

    private protected override void OnFinished() => _job.Cancel();
}
