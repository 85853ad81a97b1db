namespace Platform.Engine.Hosting;

/// <summary>
/// Runs the engine without window or sound. The caller advances the clock one frame at a time,
/// so a test sees the same frames every run.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null)
    {
        Runtime = new EngineRuntime(options ?? new EngineOptions());
    }

    public EngineRuntime Runtime { get; }

    private string? _ownedFolder;

    /// <summary>
    /// A host whose persistent data folder is a new temporary folder, removed on dispose.
    /// The content folder is the repository's unless one is given.
    /// </summary>
    public static HeadlessHost CreateTemporary(string? contentPath = null, Func<EngineOptions, EngineOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "player-test-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { PersistentDataPath = folder, ContentPath = contentPath, LogToConsole = false };
        if (configure != null) options = configure(options);
        return new HeadlessHost(options) { _ownedFolder = folder };
    }

    /// <summary>Seconds each frame advances the clock by default.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public void Step(float? seconds = null) => Runtime.RunFrame(seconds ?? FrameSeconds);

    public void Run(int frames, float? seconds = null)
    {
        for (var i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>
    /// Steps frames until the condition holds. Between frames it gives other threads a moment,
    /// so work on real sockets or files can finish. False when neither limit was enough.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, TimeSpan? realTimeout = null)
    {
        var deadline = DateTime.UtcNow + (realTimeout ?? TimeSpan.FromSeconds(30));
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
            if (condition()) return true;
            if (DateTime.UtcNow > deadline) return false;
            if (i > 8) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps until the task ends and returns its outcome; throws when it does not end in time.</summary>
    public void Complete(Task task, int maxFrames = 100_000, TimeSpan? realTimeout = null)
    {
        if (!RunUntil(() => task.IsCompleted, maxFrames, realTimeout))
            throw new TimeoutException($"The task did not end within {maxFrames} frames.");
        task.GetAwaiter().GetResult();
    }

    public T Complete<T>(Task<T> task, int maxFrames = 100_000, TimeSpan? realTimeout = null)
    {
        Complete((Task)task, maxFrames, realTimeout);
        return task.Result;
    }

    /// <summary>Orderly quit: the preference store is saved.</summary>
    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownedFolder == null) return;
        try { Directory.Delete(_ownedFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
