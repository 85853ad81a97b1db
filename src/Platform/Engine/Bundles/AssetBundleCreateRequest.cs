using System.Runtime.CompilerServices;

namespace Platform.Engine.Bundles;

/// <summary>An asynchronous bundle load: done when the bundle is open or the load failed.</summary>
public sealed class AssetBundleCreateRequest
{
    internal AssetBundleCreateRequest(Task<AssetBundle> task) => Task = task;

    public Task<AssetBundle> Task { get; }

    public bool IsDone => Task.IsCompleted;

    /// <summary>The opened bundle, or null while loading or after a failure.</summary>
    public AssetBundle? AssetBundle => Task.IsCompletedSuccessfully ? Task.Result : null;

    /// <summary>Why the load failed, or null.</summary>
    public Exception? Error => Task.IsFaulted ? Task.Exception!.GetBaseException() : null;

    public float Progress => IsDone ? 1f : 0f;

    public TaskAwaiter<AssetBundle> GetAwaiter() => Task.GetAwaiter();
}
