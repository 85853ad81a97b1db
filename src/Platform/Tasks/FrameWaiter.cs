using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;
using Platform.Engine;

namespace Platform.Tasks;

/// <summary>
/// One wait that completes on the main thread once its condition holds at a frame's poll. Waiters are reused:
/// awaiting the result gives the waiter back to its context's pool, so awaiting frame after frame allocates nothing.
/// A frame-count wait keeps its target frame here instead of in a closure.
/// </summary>
internal sealed class FrameWaiter : IValueTaskSource
{
    private enum State : byte { Pending, Succeeded, Canceled, Faulted }

    // Marks a waiter that completed before anyone registered a continuation.
    private static readonly Action<object?> Completed = static _ => throw new InvalidOperationException("A completed wait has no continuation.");

    private readonly MainThreadContext _owner;
    private Func<bool>? _condition;
    private GameClock? _clock;
    private int _frame;
    private CancellationToken _token;
    private State _state;
    private ExceptionDispatchInfo? _error;
    private short _version;

    private Action<object?>? _continuation;
    private object? _continuationState;
    private object? _scheduler;
    private ExecutionContext? _executionContext;

    internal FrameWaiter(MainThreadContext owner) => _owner = owner;

    internal short Version => _version;

    internal void Start(Func<bool> condition, CancellationToken token)
    {
        _condition = condition;
        _token = token;
    }

    internal void Start(GameClock clock, int frame, CancellationToken token)
    {
        _clock = clock;
        _frame = frame;
        _token = token;
    }

    /// <summary>True once the wait is over (completed, cancelled or failed); its continuation has run by then.</summary>
    public bool Poll()
    {
        if (_token.IsCancellationRequested) { Finish(State.Canceled, null); return true; }
        if (_condition != null ? !_condition() : _clock!.FrameCount < _frame) return false;
        Finish(State.Succeeded, null);
        return true;
    }

    public void Fail(Exception e) => Finish(State.Faulted, ExceptionDispatchInfo.Capture(e));

    public ValueTaskSourceStatus GetStatus(short token)
    {
        CheckVersion(token);
        return _state switch
        {
            State.Pending => ValueTaskSourceStatus.Pending,
            State.Succeeded => ValueTaskSourceStatus.Succeeded,
            State.Canceled => ValueTaskSourceStatus.Canceled,
            _ => ValueTaskSourceStatus.Faulted,
        };
    }

    public void GetResult(short token)
    {
        CheckVersion(token);
        var state = _state;
        var error = _error;
        var cancelled = _token;
        if (state == State.Pending) throw new InvalidOperationException("The wait has not finished yet.");
        Reset();
        _owner.Return(this);
        if (state == State.Faulted) error!.Throw();
        if (state == State.Canceled) throw new TaskCanceledException(null, null, cancelled);
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        CheckVersion(token);
        if ((flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0) _executionContext = ExecutionContext.Capture();
        if ((flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0) _scheduler = ForeignScheduler();
        _continuationState = state;
        var previous = Interlocked.CompareExchange(ref _continuation, continuation, null);
        if (previous == null) return;
        if (!ReferenceEquals(previous, Completed)) throw new InvalidOperationException("A wait can be awaited only once.");
        // Finished in between: run it here, as an await of a finished wait does.
        _continuation = continuation;
        Invoke();
    }

    // The poll runs on the main thread; only a context other than the main thread's needs the continuation sent to it.
    private object? ForeignScheduler()
    {
        var context = SynchronizationContext.Current;
        if (context != null && context != _owner && context.GetType() != typeof(SynchronizationContext)) return context;
        return TaskScheduler.Current != TaskScheduler.Default ? TaskScheduler.Current : null;
    }

    private void Finish(State state, ExceptionDispatchInfo? error)
    {
        _state = state;
        _error = error;
        var continuation = Interlocked.CompareExchange(ref _continuation, Completed, null);
        if (continuation != null) Invoke();
    }

    private void Invoke()
    {
        if (_scheduler == null) Run(_continuation!, _continuationState, _executionContext);
        else Schedule(_scheduler, _continuation!, _continuationState, _executionContext);
    }

    // Kept apart from Invoke, whose usual path must not pay for these closures.
    private static void Schedule(object scheduler, Action<object?> continuation, object? state, ExecutionContext? executionContext)
    {
        if (scheduler is SynchronizationContext context)
            context.Post(static s => ((Action)s!)(), (Action)(() => Run(continuation, state, executionContext)));
        else
            Task.Factory.StartNew(() => Run(continuation, state, executionContext), CancellationToken.None, TaskCreationOptions.DenyChildAttach, (TaskScheduler)scheduler);
    }

    private static void Run(Action<object?> continuation, object? state, ExecutionContext? executionContext)
    {
        if (executionContext == null) { continuation(state); return; }
        ExecutionContext.Run(executionContext, static s =>
        {
            var (c, st) = ((Action<object?>, object?))s!;
            c(st);
        }, (continuation, state));
    }

    private void CheckVersion(short token)
    {
        if (token != _version) throw new InvalidOperationException("This wait was already awaited; a frame wait can be awaited only once.");
    }

    private void Reset()
    {
        _version++;
        _condition = null;
        _clock = null;
        _token = default;
        _state = State.Pending;
        _error = null;
        _continuation = null;
        _continuationState = null;
        _scheduler = null;
        _executionContext = null;
    }
}
