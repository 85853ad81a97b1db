/*
 * Fetches a fixed list of bundles into the cache with a bounded number of parallel tasks. The
 * operation steps through Run, which starts Fetch tasks, collects finished ones and raises
 * progress and failures between yields. The tasks share only the byte and file counters and the
 * cancellation token with Run, so the counters are read and written atomically.
 */
using Platform.Assets.FileSystems;
using Platform.Assets.Manifest;
using Platform.Assets.Operations;

namespace Platform.Assets.Download;

/// <summary>The files of one downloader and the work of fetching them into the cache.</summary>
internal sealed class BundleDownloadJob
{
    private readonly IReadOnlyList<ManifestBundle> _bundles;
    private readonly CacheFileSystem? _cache;
    private readonly CancellationTokenSource _cancel = new();
    private long _doneBytes;
    private int _doneCount;

    public BundleDownloadJob(IReadOnlyList<ManifestBundle> bundles, CacheFileSystem? cache, int maxParallel, int retries, int timeoutSeconds)
    {
        _bundles = bundles;
        _cache = cache;
        // At least 1, because with 0 Run would never take a file off the queue and would loop
        // without end.
        MaxParallel = Math.Max(1, maxParallel);
        Retries = Math.Max(0, retries);
        TimeoutSeconds = timeoutSeconds <= 0 ? 60 : timeoutSeconds;
        TotalBytes = bundles.Sum(b => b.Size);
    }

    public int TotalCount => _bundles.Count;
    public long TotalBytes { get; }
    public int DoneCount => Volatile.Read(ref _doneCount);
    public long DoneBytes => Math.Clamp(Interlocked.Read(ref _doneBytes), 0, TotalBytes);
    public int MaxParallel { get; }
    public int Retries { get; }
    public int TimeoutSeconds { get; }

    public void Cancel()
    {
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public IEnumerable<bool> Run(DownloaderOperation op)
    {
        // An empty list succeeds even without a cache, so this check must come before the next
        // one.
        if (_bundles.Count == 0) { op.RaiseProgress(); yield break; }
        if (_cache == null) { op.Fail("This package has no cache to download into (it is not in host mode)."); yield break; }
        var queue = new Queue<ManifestBundle>(_bundles);
        var running = new List<(ManifestBundle Bundle, Task Task)>();
        var failures = new List<DownloadFailure>();
        // Starting at -1 makes the first pass report progress even when nothing has arrived yet.
        long lastBytes = -1;
        var lastCount = -1;
        while (queue.Count > 0 || running.Count > 0)
        {
            while (running.Count < MaxParallel && queue.Count > 0)
            {
                var b = queue.Dequeue();
                running.Add((b, Task.Run(() => Fetch(b))));
            }
            // Goes backwards so that RemoveAt shifts only entries already visited.
            for (var i = running.Count - 1; i >= 0; i--)
            {
                var (bundle, task) = running[i];
                if (!task.IsCompleted) continue;
                running.RemoveAt(i);
                if (task.IsCompletedSuccessfully) continue;
                // A cancelled task has no Exception, so the "cancelled" error stands in for it.
                var failure = new DownloadFailure(bundle.FileName, AssetOperation.Describe(task.Exception?.GetBaseException() ?? new IOException("cancelled")));
                failures.Add(failure);
                op.RaiseFailure(failure);
            }
            if (DoneBytes != lastBytes || DoneCount != lastCount)
            {
                lastBytes = DoneBytes;
                lastCount = DoneCount;
                op.Progress = TotalBytes == 0 ? 0f : (float)((double)lastBytes / TotalBytes);
                op.RaiseProgress();
            }
            // Hands control back until the next step; once the last task is collected, the loop
            // ends without another wait.
            if (running.Count > 0 || queue.Count > 0) yield return false;
        }
        // One failed file does not stop the others; the operation fails only after the whole queue
        // is worked through.
        if (failures.Count > 0)
        {
            op.Fail(failures.Count == 1
                ? $"Download of '{failures[0].FileName}' failed: {failures[0].Error}"
                : $"{failures.Count} of {TotalCount} files failed; first '{failures[0].FileName}': {failures[0].Error}");
        }
    }

    /// <summary>
    /// Tries main and fallback URLs in turn: with Retries = 2, attempts 0, 1 and 2 use main,
    /// fallback, main. Only IOException and UnauthorizedAccessException lead to another attempt;
    /// anything else, cancellation included, ends the task at once.
    /// </summary>
    private async Task Fetch(ManifestBundle bundle)
    {
        var target = _cache!.PathOf(bundle);
        var attempts = 1 + Retries;
        Exception? last = null;
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            _cancel.Token.ThrowIfCancellationRequested();
            var url = attempt % 2 == 0 ? _cache.RemoteServices.GetMainUrl(bundle.FileName) : _cache.RemoteServices.GetFallbackUrl(bundle.FileName);
            try
            {
                // The callback may run on several tasks at once, hence the atomic add.
                await RemoteFetcher.DownloadFile(url, target, bundle.Size, bundle.Sha256, TimeoutSeconds,
                    n => Interlocked.Add(ref _doneBytes, n), _cancel.Token).ConfigureAwait(false);
                _cache.MarkVerified(bundle);
                Interlocked.Increment(ref _doneCount);
                return;
            }
            catch (IOException e) { last = e; }
            catch (UnauthorizedAccessException e) { last = e; }
        }
        throw last ?? new IOException($"'{bundle.FileName}' could not be downloaded.");
    }
}
