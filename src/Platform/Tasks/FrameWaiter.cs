using Platform.Engine;

namespace Platform.Tasks;

/// <summary>
/// A task that completes on the main thread once its condition holds at a frame's poll. A frame-count wait
/// keeps its target frame here instead of in a closure, so that awaiting the next frame allocates less.
/// </summary>
internal sealed class FrameWaiter : TaskCompletionSource
{
    // Continuations run synchronously, inside the poll, as the frame loop promises (no asynchronous option set).
    private readonly Func<bool>? _condition;
    private readonly GameClock? _clock;
    private readonly int _frame;
    private readonly CancellationToken _token;

    public FrameWaiter(Func<bool> condition, CancellationToken token)
    {
        _condition = condition;
        _token = token;
    }

    public FrameWaiter(GameClock clock, int frame, CancellationToken token)
    {
        _clock = clock;
        _frame = frame;
        _token = token;
    }

    public bool Poll()
    {
        if (_token.IsCancellationRequested) { TrySetCanceled(_token); return true; }
        if (_condition != null ? !_condition() : _clock!.FrameCount < _frame) return false;
        TrySetResult();
        return true;
    }

    public void Fail(Exception e) => TrySetException(e);
}
