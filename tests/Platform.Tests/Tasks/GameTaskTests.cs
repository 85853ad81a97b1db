using Platform.Engine;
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
