using System.Globalization;
using Platform.Engine;
using Platform.Engine.Logging;

namespace GameMain;

/// <summary>
/// Says why a start-up step that is retried failed: a failure the first time it comes, and the same failure again
/// at most once every few seconds of real time, with how often it came in between, so that a step retried ten
/// times a second leaves a trace without flooding the log.
/// </summary>
internal sealed class StartupFailureLog
{
    internal const double RepeatSeconds = 5;

    private readonly Dictionary<string, (double LastWritten, int Unreported)> _seen = new(StringComparer.Ordinal);

    /// <summary>Logs that <paramref name="step"/> failed for <paramref name="reason"/>, unless the same was just logged.</summary>
    public void Report(string step, string? reason)
    {
        var failure = $"Start-up: {step} failed and is tried again: {reason ?? "no reason was given."}";
        var now = Time.UnscaledTimeSinceStart;
        var line = failure;
        if (_seen.TryGetValue(failure, out var seen))
        {
            if (now - seen.LastWritten < RepeatSeconds)
            {
                _seen[failure] = (seen.LastWritten, seen.Unreported + 1);
                return;
            }
            var times = seen.Unreported + 1;
            line += times == 1 ? " (once more since it was last logged)" : string.Format(CultureInfo.InvariantCulture, " ({0} times since it was last logged)", times);
        }
        _seen[failure] = (now, 0);
        Debug.LogWarning(line);
    }
}
