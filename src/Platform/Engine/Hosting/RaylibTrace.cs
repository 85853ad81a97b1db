using Raylib_cs;

namespace Platform.Engine.Hosting;

/// <summary>
/// How much of Raylib's own console output shows. Its warnings stay on, as they tell of real trouble, except
/// around calls whose failure the engine reports itself in its own words.
/// </summary>
internal static class RaylibTrace
{
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    /// <summary>Runs <paramref name="call"/> with Raylib's warnings off; only its errors print.</summary>
    public static T Quietly<T>(Func<T> call)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { return call(); }
        finally { Raylib.SetTraceLogLevel(Level); }
    }
}
