/*
 * Tests that the host's synchronization context runs posted callbacks in order during a step, logs
 * one that throws, and keeps working in later frames.
 */
using Platform.Engine.Hosting;
using Platform.Engine.Logging;

namespace Platform.Tests.Tasks;

public sealed class MainThreadContextTests
{
    [Fact]
    public void A_posted_callback_that_throws_is_logged_and_the_work_after_it_still_runs()
    {
        using var host = HeadlessHost.CreateTemporary();
        var errors = new List<string>();
        host.Runtime.Log.Written += (level, message) => { if (level >= LogLevel.Error) errors.Add(message); };
        var ran = new List<string>();
        // Taken on the main thread, as a new thread has no context of its own.
        var context = SynchronizationContext.Current!;
        context.Post(_ => throw new InvalidOperationException("posted work failed"), null);
        context.Post(_ => ran.Add("second"), null);
        // From another thread, as a finished I/O task would post its continuation.
        var worker = new Thread(() => context.Post(_ => ran.Add("third"), null));
        worker.Start();
        // Joining ensures that the third callback is queued before the step, which makes the
        // expected order certain.
        worker.Join();

        host.Step();

        Assert.Equal(new[] { "second", "third" }, ran);
        Assert.Contains(errors, e => e.Contains("posted work failed", StringComparison.Ordinal));
        // Shows that the earlier failure did not stop later polls.
        context.Post(_ => ran.Add("next frame"), null);
        host.Step();
        Assert.Equal("next frame", ran[^1]);
    }
}
