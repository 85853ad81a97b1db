using Platform.Engine;

namespace Platform.Tasks;

/// <summary>Awaitables on the engine's frame loop; all complete on the main thread.</summary>
public static class GameTask
{
    private static EngineRuntime Runtime => EngineRuntime.Require();

    private static Task Wait(Func<bool> condition, CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        var context = Runtime.MainThread;
        var waiter = context.Rent();
        waiter.Start(condition, token);
        return Add(context, waiter).AsTask();
    }

    private static ValueTask Add(MainThreadContext context, FrameWaiter waiter)
    {
        context.Add(waiter);
        return new ValueTask(waiter, waiter.Version);
    }

    /// <summary>Waits a number of seconds of game time (scaled, so a time scale of 0 holds it) or of real time.</summary>
    public static Task Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default)
    {
        var clock = Runtime.Clock;
        if (ignoreTimeScale)
        {
            var end = clock.UnscaledTime + seconds;
            return Wait(() => clock.UnscaledTime >= end - 1e-9, cancellationToken);
        }
        var until = clock.Time + seconds;
        return Wait(() => clock.Time >= until - 1e-9, cancellationToken);
    }

    public static Task Delay(int milliseconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Delay(milliseconds / 1000f, ignoreTimeScale, cancellationToken);

    public static Task Delay(TimeSpan delay, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Delay((float)delay.TotalSeconds, ignoreTimeScale, cancellationToken);

    /// <summary>Completes at the next frame's poll. Await it once; awaiting it allocates nothing.</summary>
    public static ValueTask NextFrame(CancellationToken cancellationToken = default) => DelayFrame(1, cancellationToken);

    /// <summary>Completes after the given number of frames have begun. Await it once (or take <see cref="ValueTask.AsTask"/>).</summary>
    public static ValueTask DelayFrame(int frames, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return ValueTask.FromCanceled(cancellationToken);
        var runtime = Runtime;
        var waiter = runtime.MainThread.Rent();
        waiter.Start(runtime.Clock, runtime.Clock.FrameCount + Math.Max(frames, 0), cancellationToken);
        return Add(runtime.MainThread, waiter);
    }

    /// <summary>Polls the condition once a frame and completes when it holds.</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Wait(condition, cancellationToken);
    }

    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Wait(() => !condition(), cancellationToken);
    }

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);
    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);
    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Task.WhenAll(tasks);
    public static Task<T[]> WhenAll<T>(IEnumerable<Task<T>> tasks) => Task.WhenAll(tasks);

    /// <summary>Completes with the index of the first task to finish.</summary>
    public static async Task<int> WhenAny(params Task[] tasks)
    {
        var first = await Task.WhenAny(tasks).ConfigureAwait(true);
        return Array.IndexOf(tasks, first);
    }

    /// <summary>Continues on the main thread: at once when already there, else at the next pump.</summary>
    public static MainThreadAwaitable SwitchToMainThread() => new(Runtime.MainThread);

    /// <summary>Continues on a thread-pool thread.</summary>
    public static System.Runtime.CompilerServices.ConfiguredTaskAwaitable SwitchToThreadPool() => Task.Run(static () => { }).ConfigureAwait(false);

    /// <summary>Runs without being awaited; an error is logged, a cancellation is not.</summary>
    public static void Forget(this Task task, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted) { Report(task, context); return; }
        task.ContinueWith(static (t, c) => Report(t, (string?)c), context, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task t, string? context)
    {
        if (!t.IsFaulted || t.Exception == null) return;
        foreach (var e in t.Exception.InnerExceptions)
        {
            if (EngineRuntime.Current is { } rt) rt.Log.Exception(e, context ?? "unawaited task");
            else Console.Error.WriteLine(e);
        }
    }
}
