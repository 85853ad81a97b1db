using System.Collections.Concurrent;
using Platform.Engine.Logging;

namespace Platform.Tasks;

/// <summary>
/// The main thread's synchronisation context. Work posted from any thread runs when the update stage pumps;
/// frame waiters (delays, frame counts, wait-until) are polled once a frame, and their continuations run
/// at once inside that poll.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    // Waiters added during a poll go to _waiters while the list being polled sits in _polling.
    private List<FrameWaiter> _waiters = new();
    private List<FrameWaiter> _polling = new();
    private bool _isPolling;
    // Finished waiters, reused by the main thread; a waiter finished elsewhere is left to the collector.
    private readonly Stack<FrameWaiter> _free = new();
    private const int MaxFreeWaiters = 256;
    private readonly EngineLog _log;
    private int _mainThreadId;

    internal MainThreadContext(EngineLog log)
    {
        _log = log;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Waiters not yet done; tests read it.</summary>
    public int PendingWaiters => _waiters.Count;

    internal void Install()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        if (Current != this) SetSynchronizationContext(this);
    }

    internal void Uninstall()
    {
        if (Current == this) SetSynchronizationContext(null);
    }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work posted so far; work posted while it runs waits for the next pump.</summary>
    internal void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { _log.Exception(e, "main-thread continuation"); }
        }
    }

    internal void Add(FrameWaiter waiter) => _waiters.Add(waiter);

    internal FrameWaiter Rent() => IsMainThread && _free.TryPop(out var waiter) ? waiter : new FrameWaiter(this);

    internal void Return(FrameWaiter waiter)
    {
        if (IsMainThread && _free.Count < MaxFreeWaiters) _free.Push(waiter);
    }

    /// <summary>
    /// Completes every waiter whose condition holds this frame, in the order they were added. One pass that keeps
    /// the unfinished ones in place, so a frame with many waiters costs linear time. Waiters added by the
    /// continuations that run here are first polled in the next frame; so are all waiters when a continuation
    /// runs a frame of its own.
    /// </summary>
    internal void PollWaiters()
    {
        if (_waiters.Count == 0 || _isPolling) return;
        _isPolling = true;
        try { PollOnce(); }
        finally { _isPolling = false; }
    }

    private void PollOnce()
    {
        var polling = _waiters;
        _waiters = _polling;
        _polling = polling;
        var kept = 0;
        for (var i = 0; i < polling.Count; i++)
        {
            var w = polling[i];
            bool finished;
            try { finished = w.Poll(); }
            catch (Exception e) { w.Fail(e); finished = true; }
            if (!finished) polling[kept++] = w;
        }
        polling.RemoveRange(kept, polling.Count - kept);
        polling.AddRange(_waiters);
        _waiters.Clear();
        _polling = _waiters;
        _waiters = polling;
    }
}
