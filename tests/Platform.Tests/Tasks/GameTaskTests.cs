using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Tasks;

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
        var task = Body();
        host.Step();
        Assert.Equal(new[] { "after-next-frame:1:True" }, log);
        host.Run(2);
        Assert.Equal("after-2-frames:3", log[^1]);
        Assert.True(task.IsCompletedSuccessfully);
    }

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
            var index = i;
            frames[i] = GameTask.DelayFrame(1 + i % 3).ContinueWith(_ => order.Add(index), TaskContinuationOptions.ExecuteSynchronously);
        }
        host.Run(3);
        Assert.Equal(3, polls);
        Assert.False(gate.IsCompleted);
        Assert.All(frames, t => Assert.True(t.IsCompletedSuccessfully));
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
        var nested = GameTask.NextFrame().ContinueWith(_ =>
        {
            added = GameTask.NextFrame();
            host.Step();
        }, TaskContinuationOptions.ExecuteSynchronously);
        var later = GameTask.DelayFrame(3);
        var waits = Enumerable.Range(0, 5).Select(_ => GameTask.DelayFrame(1)).ToArray();
        host.Step();
        Assert.True(nested.IsCompletedSuccessfully);
        Assert.All(waits, t => Assert.True(t.IsCompletedSuccessfully));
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
        var any = GameTask.WhenAny(GameTask.DelayFrame(5), GameTask.DelayFrame(2), GameTask.WaitUntil(() => false, cts.Token));
        host.Run(1);
        Assert.False(any.IsCompleted);
        Assert.Equal(1, host.Complete(any, maxFrames: 10));
        Assert.Equal(2, Time.FrameCount);
        // The others go on by themselves: the frame delay ends, the cancelled wait is dropped.
        cts.Cancel();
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
        Fails().Forget("start-up");
        host.Run(2);
        Assert.Contains(errors, e => e.Contains("start-up") && e.Contains("lost"));
    }
}
