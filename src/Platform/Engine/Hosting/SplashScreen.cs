namespace Platform.Engine.Hosting;

/// <summary>The start-up splash: shown until it has run its time or is stopped, from any thread.</summary>
public static class SplashScreen
{
    private static int _stopped;

    public static bool IsFinished => Volatile.Read(ref _stopped) != 0;

    /// <summary>Ends the splash at once; safe from any thread.</summary>
    public static void Stop() => Interlocked.Exchange(ref _stopped, 1);

    /// <summary>Shows the splash again; the host calls it when it starts.</summary>
    public static void Begin() => Interlocked.Exchange(ref _stopped, 0);
}
