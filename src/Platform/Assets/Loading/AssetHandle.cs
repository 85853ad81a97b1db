using System.Runtime.CompilerServices;
using Platform.Assets.Operations;

namespace Platform.Assets.Loading;

/// <summary>
/// A counted reference on one loaded asset. It gives the loaded object and the asset's address, tells when the
/// load is done and how it ended, and is released once by whoever holds it; unloading frees what no handle holds.
/// </summary>
public sealed class AssetHandle : IDisposable
{
    private AssetLoader? _loader;
    private readonly TaskCompletionSource _done = new();
    private Action<AssetHandle>? _completed;

    internal AssetHandle(AssetLoader loader, AssetInfo info)
    {
        _loader = loader;
        AssetInfo = info;
        loader.AddReference(this);
    }

    public AssetInfo AssetInfo { get; }

    /// <summary>The location the asset was loaded by.</summary>
    public string Address => AssetInfo.Location;

    /// <summary>False once released.</summary>
    public bool IsValid => _loader != null;

    public OperationStatus Status => _loader?.Status ?? OperationStatus.None;

    public bool IsDone => _loader == null || _loader.IsDone;

    /// <summary>Why the load failed, or null.</summary>
    public string? LastError => _loader?.Error;

    public float Progress => _loader == null ? 0f : _loader.IsDone ? 1f : _loader.Progress;

    /// <summary>The loaded object, or null while loading, after a failure or once released.</summary>
    public object? AssetObject => _loader is { Status: OperationStatus.Succeeded } l ? l.AssetObject : null;

    /// <summary>The loaded object as <typeparamref name="T"/>, or null when it is not one.</summary>
    public T? GetAssetObject<T>() where T : class => AssetObject as T;

    /// <summary>Completes when the load is done (or the handle is released), whatever the outcome.</summary>
    public Task Task => _done.Task;

    public TaskAwaiter GetAwaiter() => _done.Task.GetAwaiter();

    /// <summary>Called once when the load is done; a handler added after that is called at once.</summary>
    public event Action<AssetHandle>? Completed
    {
        add
        {
            if (value == null) return;
            if (_done.Task.IsCompleted) { value(this); return; }
            _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Finishes the load on the calling thread.</summary>
    public void WaitForCompletion() => _loader?.LoadNow();

    /// <summary>Gives up this reference; later calls do nothing.</summary>
    public void Release()
    {
        var loader = _loader;
        if (loader == null) return;
        _loader = null;
        loader.RemoveReference(this);
        NotifyDone();
    }

    public void Dispose() => Release();

    /// <summary>Called by the loader when it is done.</summary>
    internal void NotifyDone()
    {
        if (_done.Task.IsCompleted) return;
        var handlers = _completed;
        _completed = null;
        AssetOperation.InvokeEach(handlers, this);
        _done.TrySetResult();
    }

    public override string ToString() => $"{Address} ({Status})";
}
