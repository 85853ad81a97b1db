using System.Diagnostics;
using System.Globalization;
using Platform.Engine;
using Platform.Engine.Logging;

namespace GameFramework.Runtime;

/// <summary>
/// Logging facade: one line per call to the engine log, prefixed with the frame number.
/// Calls stay only in code built with the symbol ENABLE_LOG; elsewhere they vanish with their arguments.
/// </summary>
public static class GameLog
{
    /// <summary>Header text kept for callers that build their own rich-text lines.</summary>
    public const string InfoHeader = "<b><color=white>[GameLog ";

    /// <summary>Header text kept for callers that build their own rich-text lines.</summary>
    public const string WarningHeader = "<b><color=yellow>[GameLog ";

    /// <summary>Header text kept for callers that build their own rich-text lines.</summary>
    public const string ErrorHeader = "<b><color=red>[GameLog ";

    /// <summary>Separator between the frame number and the message.</summary>
    public const string MessageSymbol = "] ► - ";

    /// <summary>End of a rich-text line.</summary>
    public const string MessageEnd = "</color></b>";

    private enum Level
    {
        Info,
        Warning,
        Error,
    }

    /// <summary>Writes an info line.</summary>
    [Conditional("ENABLE_LOG")]
    public static void Log(object message) => Write(Level.Info, message);

    /// <summary>Writes an info line "key: value".</summary>
    [Conditional("ENABLE_LOG")]
    public static void Log(object? key, object? value) => Write(Level.Info, Pair(key, value));

    /// <summary>Writes a warning line.</summary>
    [Conditional("ENABLE_LOG")]
    public static void LogWarning(object message) => Write(Level.Warning, message);

    /// <summary>Writes a warning line "key: value".</summary>
    [Conditional("ENABLE_LOG")]
    public static void LogWarning(object? key, object? value) => Write(Level.Warning, Pair(key, value));

    /// <summary>Writes an error line.</summary>
    [Conditional("ENABLE_LOG")]
    public static void LogError(object message) => Write(Level.Error, message);

    /// <summary>Writes an error line "key: value".</summary>
    [Conditional("ENABLE_LOG")]
    public static void LogError(object? key, object? value) => Write(Level.Error, Pair(key, value));

    private static string Pair(object? key, object? value) => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", key, value);

    private static void Write(Level level, object message)
    {
        var line = string.Format(CultureInfo.InvariantCulture, "[GameLog {0}] ► - {1}", Time.FrameCount, message);
        switch (level)
        {
            case Level.Warning:
                Platform.Engine.Logging.Debug.LogWarning(line);
                break;
            case Level.Error:
                Platform.Engine.Logging.Debug.LogError(line);
                break;
            default:
                Platform.Engine.Logging.Debug.Log(line);
                break;
        }
    }
}
