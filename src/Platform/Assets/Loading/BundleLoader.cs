using Platform.Assets.FileSystems;
using Platform.Assets.Manifest;
using Platform.Assets.Operations;

namespace Platform.Assets.Loading;

/// <summary>One bundle of a package, opened once and kept while any asset loaded from it is alive.</summary>
internal sealed class BundleLoader
{
    private Task<LoadedBundle>? _pending;

    public BundleLoader(ManifestBundle bundle, PackageFileSystem fileSystem)
    {
        Bundle = bundle;
        FileSystem = fileSystem;
    }

    public ManifestBundle Bundle { get; }

    public PackageFileSystem FileSystem { get; }

    public LoadedBundle? Loaded { get; private set; }

    public string? Error { get; private set; }

    /// <summary>Asset loaders that use this bundle.</summary>
    public int References { get; set; }

    public bool IsDone => Loaded != null || Error != null;

    /// <summary>Starts an asynchronous open; a bundle already opening or open is left alone.</summary>
    public void StartAsync()
    {
        if (IsDone || _pending != null) return;
        _pending = FileSystem.LoadAsync(Bundle);
    }

    /// <summary>Polls the asynchronous open; true when done.</summary>
    public bool Poll()
    {
        if (IsDone) return true;
        if (_pending == null) StartAsync();
        if (!_pending!.IsCompleted) return false;
        Take(_pending);
        return true;
    }

    /// <summary>Opens at once, finishing a pending asynchronous open if there is one.</summary>
    public void LoadNow()
    {
        if (IsDone) return;
        if (_pending != null)
        {
            try { _pending.Wait(); }
            catch (AggregateException) { }
            Take(_pending);
            return;
        }
        try { Loaded = FileSystem.Load(Bundle); }
        catch (Exception e) { Error = AssetOperation.Describe(e); }
    }

    private void Take(Task<LoadedBundle> task)
    {
        _pending = null;
        if (task.IsCompletedSuccessfully) Loaded = task.Result;
        else Error = AssetOperation.Describe(task.Exception?.GetBaseException() ?? new InvalidOperationException($"Bundle '{Bundle.Name}' could not be loaded."));
    }

    /// <summary>Closes the bundle and its stream; a pending open is closed when it ends.</summary>
    public void Unload()
    {
        if (Loaded is { } l)
        {
            l.Bundle.Unload(true);
            l.ManagedStream?.Dispose();
        }
        Loaded = null;
        if (_pending != null)
        {
            _pending.ContinueWith(t =>
            {
                if (!t.IsCompletedSuccessfully) return;
                t.Result.Bundle.Unload(true);
                t.Result.ManagedStream?.Dispose();
            }, TaskScheduler.Default);
            _pending = null;
        }
        Error ??= "The bundle was unloaded.";
    }
}
