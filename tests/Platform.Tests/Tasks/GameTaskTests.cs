/*
 * Tests the engine's awaitable waits: frames, delays, conditions, thread switches and the
 * combinators over them. Each test creates its own headless host, starts waits and then steps
 * frames by hand, so the frame in which a wait ends is exact. An async body runs up to its first
 * await when it is called, which registers that wait before the first step. Many tests end by
 * checking that the main thread has no pending waiters, which would show a wait that was left
 * behind.
 */
using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Tasks;
using Platform.Tests.Support;

namespace Platform.Tests.Tasks;

public sealed class GameTaskTests
{
    [Fact]
    public void Continuations_run_inside_the_frame_poll_on_the_main_thread()
    {
        using var host = HeadlessHost.CreateTemporary();
        var log = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        async Task Body()
        {
            await GameTask.NextFrame();
            log.Add($"after-next-frame:{Time.FrameCount}:{Environment.CurrentManagedThreadId == thread}");
            await GameTask.DelayFrame(2);
            log.Add($"after-2-frames:{Time.FrameCount}");
        }
        // The first wait ends in frame 1. The second is made during that frame, so two more frames
        // bring it to frame 3.
        var task = Body();
        host.Step();
        Assert.Equal(new[] { "after-next-frame:1:True" }, log);
        host.Run(2);
        Assert.Equal("after-2-frames:3", log[^1]);
        Assert.True(task.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Loop a makes a new wait in each frame and b in every third, so finished waits are followed
    /// at once by new ones. A wait that woke the wrong loop or came a frame off would change the
    /// list.
    /// </summary>
    [Fact]
    public void Reused_frame_waits_resume_each_loop_on_its_own_frame()
    {
        using var host = HeadlessHost.CreateTemporary();
        var seen = new List<string>();
        async Task Loop(string name, int step, int rounds)
        {
            for (var i = 0; i < rounds; i++)
            {
                if (step == 1) await GameTask.NextFrame();
                else await GameTask.DelayFrame(step);
                seen.Add($"{name}{Time.FrameCount}");
            }
        }
        // Each frame the waits finish in the order they were made, so b, waiting since before a's latest, goes first.
        var every = Loop("a", 1, 6);
        var third = Loop("b", 3, 2);
        host.Run(6);
        Assert.Equal(new[] { "a1", "a2", "b3", "a3", "a4", "a5", "b6", "a6" }, seen);
        Assert.True(every.IsCompletedSuccessfully && third.IsCompletedSuccessfully);
        Assert.Equal(0, host.Runtime.MainThread.PendingWaiters);

        // A wait that has been awaited is spent: awaiting the same one again is refused, not resumed twice.
        var spent = GameTask.NextFrame();
        // Passing the wait to a method awaits it once there and leaves the caller's copy to be
        // asked again afterwards.
        async Task Await(ValueTask wait) => await wait;
        var first = Await(spent);
        host.Step();
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Throws<InvalidOperationException>(() => spent.GetAwaiter().IsCompleted);
    }

    [Fact]
    public void A_frame_wait_awaited_under_another_context_resumes_there()
    {
        using var host = HeadlessHost.CreateTemporary();
        var other = new QueuedContext();
        var resumed = false;
        async Task Body()
        {
            await GameTask.NextFrame();
            resumed = SynchronizationContext.Current == other;
        }
        var previous = SynchronizationContext.Current;
        // Body must reach its await while the other context is current, because that is when the
        // await captures where to resume. The previous context is then put back so that the host
        // steps as usual.
        SynchronizationContext.SetSynchronizationContext(other);
        Task task;
        try { task = Body(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        host.Step();
        // The step ended the wait but only posted the rest of Body to the captured context, so the
        // task is still open with one callback queued.
        Assert.False(task.IsCompleted);
        Assert.Equal(1, other.Pending);
        // RunAll calls the callbacks without making its context current, so the test does it; Body
        // compares the current context when it resumes.
        SynchronizationContext.SetSynchronizationContext(other);
        try { other.RunAll(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        Assert.True(resumed);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancelling_a_frame_wait_ends_it_at_the_next_poll_and_a_cancelled_token_ends_it_atOnce()
    {
        using var host = HeadlessHost.CreateTemporary();
        using var cts = new CancellationTokenSource();
        var rounds = 0;
        async Task Loop()
        {
            while (true) { await GameTask.NextFrame(cts.Token); rounds++; }
        }
        var loop = Loop();
        host.Run(3);
        cts.Cancel();
        // Cancelling only marks the wait. The next poll ends it with an exception thrown at the
        // await, so the count stays at 3.
        Assert.False(loop.IsCompleted);
        host.Step();
        Assert.True(loop.IsCanceled);
        Assert.Equal(3, rounds);
        Assert.Equal(0, host.Runtime.MainThread.PendingWaiters);

        // With a token that is already cancelled, the wait comes back finished and no waiter is
        // registered, so no step is needed.
        var atOnce = GameTask.DelayFrame(5, cts.Token);
        Assert.True(atOnce.IsCanceled);
        Assert.Equal(0, host.Runtime.MainThread.PendingWaiters);
    }

    [Fact]
    public void A_condition_that_throws_fails_its_wait_and_leaves_the_others_going()
    {
        using var host = HeadlessHost.CreateTemporary();
        var failing = GameTask.WaitUntil(() => throw new InvalidOperationException("broken gate"));
        // Made after the failing condition, so it is reached only if the poll carries on past the
        // exception.
        var next = GameTask.NextFrame().AsTask();
        host.Step();
        // A task wraps its failure in an AggregateException, so the thrown exception is the inner
        // one.
        Assert.Equal("broken gate", Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException).Message);
        Assert.True(next.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The integer delay is in milliseconds: 100 ms at 60 frames a second is 6 frames. Half speed
    /// doubles that to 12, unless the time scale is ignored, when even a scale of 0 still gives 6.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 6)]
    [InlineData(false, 0.5f, 12)]
    [InlineData(true, 0.5f, 6)]
    [InlineData(true, 0f, 6)]
    public void Delays_follow_scaled_or_real_time(bool ignoreTimeScale, float timeScale, int expectedFrames)
    {
        using var host = HeadlessHost.CreateTemporary();
        host.FrameSeconds = 1f / 60f;
        Time.TimeScale = timeScale;
        var task = GameTask.Delay(100, ignoreTimeScale);
        var frames = 0;
        while (!task.IsCompleted) { host.Step(); frames++; }
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Time_scale_zero_holds_a_scaled_delay_and_cancellation_ends_it()
    {
        using var host = HeadlessHost.CreateTemporary();
        Time.TimeScale = 0;
        using var cts = new CancellationTokenSource();
        // The float overload counts seconds, so this is the same 0.1 s delay. At scale 0 it gains
        // nothing over 100 frames, yet the poll still notices the cancellation.
        var task = GameTask.Delay(0.1f, cancellationToken: cts.Token);
        host.Run(100);
        Assert.False(task.IsCompleted);
        cts.Cancel();
        host.Step();
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void Wait_until_is_polled_once_a_frame_and_many_waits_finish_in_order()
    {
        using var host = HeadlessHost.CreateTemporary();
        var polls = 0;
        var open = false;
        var gate = GameTask.WaitUntil(() => { polls++; return open; });
        var order = new List<int>();
        var frames = new Task[200];
        for (var i = 0; i < frames.Length; i++)
        {
            // A copy for each round, as the lambda would otherwise see the loop variable's final
            // value.
            var index = i;
            // Running the continuation synchronously records the index inside the poll itself, so
            // the list shows the order in which waits finish and needs no lock.
            frames[i] = GameTask.DelayFrame(1 + i % 3).AsTask().ContinueWith(_ => order.Add(index), TaskContinuationOptions.ExecuteSynchronously);
        }
        host.Run(3);
        // One poll for each of the three frames and none when the wait was made.
        Assert.Equal(3, polls);
        Assert.False(gate.IsCompleted);
        Assert.All(frames, t => Assert.True(t.IsCompletedSuccessfully));
        // Delays are 1, 2 or 3 frames, so indices 0, 3, 6 and so on come first, then 1, 4, 7, then
        // 2, 5, 8. OrderBy is stable and keeps creation order within each group.
        var expected = Enumerable.Range(0, frames.Length).OrderBy(i => i % 3).ToArray();
        Assert.Equal(expected, order);

        open = true;
        host.Step();
        Assert.True(gate.IsCompletedSuccessfully);
        Assert.Equal(0, host.Runtime.MainThread.PendingWaiters);
    }

    [Fact]
    public void A_frame_run_from_a_continuation_leaves_the_waits_of_the_outer_poll_alone()
    {
        using var host = HeadlessHost.CreateTemporary();
        Task? added = null;
        var nested = GameTask.NextFrame().AsTask().ContinueWith(_ =>
        {
            added = GameTask.NextFrame().AsTask();
            // Steps the host from inside its own poll, while later and the five other waits are
            // still on the list being walked.
            host.Step();
        }, TaskContinuationOptions.ExecuteSynchronously);
        var later = GameTask.DelayFrame(3).AsTask();
        var waits = Enumerable.Range(0, 5).Select(_ => GameTask.DelayFrame(1).AsTask()).ToArray();
        host.Step();
        Assert.True(nested.IsCompletedSuccessfully);
        Assert.All(waits, t => Assert.True(t.IsCompletedSuccessfully));
        // The nested step did not end this wait, although it was made before that step. It ends in
        // the next outer step. The nested step does count as a frame, so the three-frame wait ends
        // there too.
        Assert.False(added!.IsCompleted);
        Assert.False(later.IsCompleted);
        host.Step();
        Assert.True(added.IsCompletedSuccessfully);
        Assert.True(later.IsCompletedSuccessfully);
        Assert.Equal(0, host.Runtime.MainThread.PendingWaiters);
    }

    [Fact]
    public void When_any_gives_the_index_of_the_first_to_finish()
    {
        using var host = HeadlessHost.CreateTemporary();
        using var cts = new CancellationTokenSource();
        var any = GameTask.WhenAny(GameTask.DelayFrame(5).AsTask(), GameTask.DelayFrame(2).AsTask(), GameTask.WaitUntil(() => false, cts.Token));
        host.Run(1);
        Assert.False(any.IsCompleted);
        // The two-frame delay is second in the list, hence index 1. One frame has already run, so
        // Complete needs just one more.
        Assert.Equal(1, host.Complete(any, maxFrames: 10));
        Assert.Equal(2, Time.FrameCount);
        // The others go on by themselves: the frame delay ends, the cancelled wait is dropped.
        cts.Cancel();
        // Three more frames reach frame 5, where the longest delay ends.
        host.Run(3);
        Assert.Equal(0, host.Runtime.MainThread.PendingWaiters);
    }

    [Fact]
    public void Work_from_another_thread_returns_to_the_main_thread()
    {
        using var host = HeadlessHost.CreateTemporary();
        var main = Environment.CurrentManagedThreadId;
        async Task<int> Body()
        {
            await GameTask.SwitchToThreadPool();
            var worker = Environment.CurrentManagedThreadId;
            await GameTask.SwitchToMainThread();
            // The -1 makes the test fail if the first switch never left the main thread; otherwise
            // the thread after the second switch is returned.
            return worker == main ? -1 : Environment.CurrentManagedThreadId;
        }
        Assert.Equal(main, host.Complete(Body()));

        // An await of work on the thread pool resumes on the main thread.
        async Task<(int Worker, int After)> AwaitRun()
        {
            var worker = await Task.Run(() => Environment.CurrentManagedThreadId);
            return (worker, Environment.CurrentManagedThreadId);
        }
        var (worker, after) = host.Complete(AwaitRun(), realTimeout: TimeSpan.FromSeconds(10));
        Assert.NotEqual(main, worker);
        Assert.Equal(main, after);
    }

    [Fact]
    public void Forget_logs_an_error()
    {
        using var host = HeadlessHost.CreateTemporary();
        var errors = new List<string>();
        host.Runtime.Log.Written += (level, msg) => { if (level == LogLevel.Exception) errors.Add(msg); };
        async Task Fails() { await GameTask.NextFrame(); throw new InvalidOperationException("lost"); }
        // The body fails in the first frame, after Forget has taken the task, so the log is the
        // only place the error can show. The message must carry both the label and the exception's
        // text.
        Fails().Forget("start-up");
        host.Run(2);
        Assert.Contains(errors, e => e.Contains("start-up") && e.Contains("lost"));
    }
}
