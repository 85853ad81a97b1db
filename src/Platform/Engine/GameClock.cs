namespace Platform.Engine;

/// <summary>
/// The one clock of a running engine: scaled and unscaled frame time, time scale, frame count,
/// fixed step and the UTC wall clock. The host advances it once per frame.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    public GameClock(DateTime? utcStart = null, bool wallClock = false)
    {
        _utcStart = utcStart ?? new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        _wallClock = wallClock;
    }

    private readonly DateTime _utcStart;
    private readonly bool _wallClock;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, independent of the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Seconds between fixed-step callbacks.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>Wall-clock UTC now: real time in the window host, start plus unscaled time under a test clock.</summary>
    public DateTime UtcNow => _wallClock ? DateTime.UtcNow : _utcStart.AddTicks((long)(UnscaledTime * TimeSpan.TicksPerSecond));

    internal void Advance(float unscaledSeconds)
    {
        if (unscaledSeconds < 0 || float.IsNaN(unscaledSeconds)) throw new ArgumentOutOfRangeException(nameof(unscaledSeconds));
        FrameCount++;
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * _timeScale;
        UnscaledTime += unscaledSeconds;
        Time += DeltaTime;
    }
}
