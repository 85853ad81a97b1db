using System.Diagnostics;
using System.Runtime.CompilerServices;
using Platform.Engine;

namespace Platform.Assets.Operations;

/// <summary>
/// An asynchronous step of the asset system: status, error text and progress, advanced each frame within the
/// configured time slice. Awaiting it resumes when it has succeeded or failed; the await itself never throws,
/// so check <see cref="Status"/>.
/// </summary>
public abstract class AssetOperation
{
    // Continuations run synchronously on the main thread, inside the frame's update, as the frame loop promises.
    private readonly TaskCompletionSource _done = new();
    private Action<AssetOperation>? _completed;

    public OperationStatus Status { get; private set; }

    /// <summary>Why the operation failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public float Progress { get; internal set; }

    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    /// <summary>Completes when the operation is done, whatever its status.</summary>
    public Task Task => _done.Task;

    public TaskAwaiter GetAwaiter() => _done.Task.GetAwaiter();

    /// <summary>Called once when done; a handler added after that is called at once.</summary>
    public event Action<AssetOperation>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) { value(this); return; }
            _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Runs the operation to its end on the calling thread, without waiting for frames.</summary>
    public void WaitForCompletion()
    {
        if (Status == OperationStatus.None) Begin();
        var spin = new SpinWait();
        while (!IsDone)
        {
            RunStep(long.MaxValue);
            if (!IsDone) spin.SpinOnce(sleep1Threshold: 20);
        }
    }

    private IEnumerator<bool>? _steps;

    /// <summary>Starts the operation and hands it to the per-frame scheduler.</summary>
    internal void Begin()
    {
        if (Status != OperationStatus.None) return;
        Status = OperationStatus.Processing;
        try { _steps = Execute().GetEnumerator(); }
        catch (Exception e) { Fail(Describe(e)); }
        if (!IsDone) OperationScheduler.Add(this);
    }

    /// <summary>One scheduler turn: runs steps until one asks to wait for the next frame or the time is up.</summary>
    internal void RunStep(long deadlineTicks)
    {
        if (IsDone || _steps == null) return;
        try
        {
            while (true)
            {
                if (!_steps.MoveNext()) { Succeed(); return; }
                if (IsDone) return;
                if (!_steps.Current || Stopwatch.GetTimestamp() >= deadlineTicks) return;
            }
        }
        catch (Exception e) { Fail(Describe(e)); }
    }

    /// <summary>
    /// The operation's work as a sequence of steps: yield true to go on at once (time slice allowing), false to
    /// wait for the next frame. Ending the sequence succeeds, unless <see cref="Fail"/> was called.
    /// </summary>
    private protected abstract IEnumerable<bool> Execute();

    /// <summary>Called once when the operation ends either way, before its waiters resume.</summary>
    private protected virtual void OnFinished() { }

    internal void Succeed()
    {
        if (IsDone) return;
        Progress = 1f;
        Status = OperationStatus.Succeeded;
        Finish();
    }

    internal void Fail(string error)
    {
        if (IsDone) return;
        Error = string.IsNullOrEmpty(error) ? "The operation failed." : error;
        Status = OperationStatus.Failed;
        Finish();
    }

    private void Finish()
    {
        try { OnFinished(); }
        catch (Exception e) { AssetSystem.Logger.Exception(e); }
        var handlers = _completed;
        _completed = null;
        InvokeEach(handlers, this);
        _done.TrySetResult();
    }

    /// <summary>
    /// Calls every handler in turn; one that throws does not keep the others from running. The error is the
    /// caller's, so it goes to the engine log even when the system's own messages are discarded.
    /// </summary>
    internal static void InvokeEach<T>(Action<T>? handlers, T argument)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(argument); }
            catch (Exception e) { EngineRuntime.Current?.Log.Exception(e, "[Assets] a handler of " + typeof(T).Name + " failed"); }
        }
    }

    internal static string Describe(Exception e) => e switch
    {
        AggregateException a when a.InnerException != null => Describe(a.InnerException),
        _ => e.Message,
    };
}
