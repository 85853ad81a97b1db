/*
 * Forwards to the clock of the current engine runtime, looked up on each access so that no clock
 * is held here. FrameCount and UtcNow also answer without a runtime, giving 0 and the system's
 * time; the other members go through Require.
 */
namespace Platform.Engine;

/// <summary>Static view of the running engine's clock.</summary>
public static class Time
{
    private static GameClock Clock => EngineRuntime.Require().Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double TimeSinceStart => Clock.Time;
    public static double UnscaledTimeSinceStart => Clock.UnscaledTime;
    public static int FrameCount => EngineRuntime.Current?.Clock.FrameCount ?? 0;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static DateTime UtcNow => EngineRuntime.Current?.Clock.UtcNow ?? DateTime.UtcNow;
}
