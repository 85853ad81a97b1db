namespace Platform.Engine.Logging;

/// <summary>Static view of the running engine's log; before an engine starts it writes to the console.</summary>
public static class Debug
{
    /// <summary>Detail for whoever reads the log file; the console does not show it.</summary>
    public static void LogDebug(string message) => Write(LogLevel.Debug, message);
    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void LogException(Exception e)
    {
        if (EngineRuntime.Current is { } rt) rt.Log.Exception(e);
        else Console.Error.WriteLine(e);
    }

    private static void Write(LogLevel level, string message)
    {
        if (EngineRuntime.Current is { } rt) rt.Log.Write(level, message);
        else if (level >= LogLevel.Error) Console.Error.WriteLine(message);
        else if (level > LogLevel.Debug) Console.WriteLine(message);
    }
}
