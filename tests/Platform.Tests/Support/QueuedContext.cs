namespace Platform.Tests.Support;

/// <summary>A synchronisation context that keeps what is posted to it until the test runs it.</summary>
public sealed class QueuedContext : SynchronizationContext
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _posted = new();

    public int Pending => _posted.Count;

    public override void Post(SendOrPostCallback d, object? state) => _posted.Enqueue((d, state));

    public void RunAll()
    {
        while (_posted.TryDequeue(out var item)) item.Callback(item.State);
    }
}
