/*
 * Checks the text and level of GameLog lines by running a headless host and listening to its log.
 */
using GameFramework.Runtime;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;

namespace GameFramework.Tests;

public sealed class GameLogTests
{
    /// <summary>
    /// The returned list is live: it fills as lines are written, so call this before the logging
    /// under test.
    /// </summary>
    internal static List<(LogLevel Level, string Message)> Capture(HeadlessHost host)
    {
        var lines = new List<(LogLevel, string)>();
        host.Runtime.Log.Written += (level, message) => lines.Add((level, message));
        return lines;
    }

    [Fact]
    public void Lines_carry_the_frame_number_and_go_to_the_matching_channel()
    {
        using var host = HeadlessHost.CreateTemporary();
        // Three frames give the 3 in each prefix; capturing only afterwards leaves out lines
        // written while they ran.
        host.Run(3);
        var lines = Capture(host);

        GameLog.Log("ready");
        GameLog.Log("k", null);
        GameLog.LogWarning("w");
        // A null key or value prints as empty text.
        GameLog.LogWarning(null, 5);
        GameLog.LogError("e");
        GameLog.LogError("k", "v");

        Assert.Equal(new[]
        {
            (LogLevel.Info, "[GameLog 3] ► - ready"),
            (LogLevel.Info, "[GameLog 3] ► - k: "),
            (LogLevel.Warning, "[GameLog 3] ► - w"),
            (LogLevel.Warning, "[GameLog 3] ► - : 5"),
            (LogLevel.Error, "[GameLog 3] ► - e"),
            (LogLevel.Error, "[GameLog 3] ► - k: v"),
        }, lines);
    }
}
