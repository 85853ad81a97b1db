namespace Platform.Tasks;

/// <summary>A task that completes on the main thread once its condition holds at a frame's poll.</summary>
internal sealed class FrameWaiter
{
    private readonly Func<bool> _condition;
    private readonly CancellationToken _token;
    // Continuations run synchronously, inside the poll, as the frame loop promises.
    private readonly TaskCompletionSource _source = new();

    public FrameWaiter(Func<bool> condition, CancellationToken token)
    {
        _condition = condition;
        _token = token;
    }

    public Task Task => _source.Task;

    public bool Poll()
    {
        if (_token.IsCancellationRequested) { _source.TrySetCanceled(_token); return true; }
        if (!_condition()) return false;
        _source.TrySetResult();
        return true;
    }

    public void Fail(Exception e) => _source.TrySetException(e);
}
