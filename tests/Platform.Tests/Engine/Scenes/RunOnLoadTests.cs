/*
 * Checks which static methods RunOnLoadAttribute.RunAll calls for a stage. The assembly attribute
 * below names NamedHooks alone, and each hook adds a word to a static list, so the exact list
 * shows what ran and what was passed over.
 */
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;

[assembly: RunOnLoadType(typeof(Platform.Tests.Engine.Scenes.RunOnLoadTests.NamedHooks))]

namespace Platform.Tests.Engine.Scenes;

public sealed class RunOnLoadTests
{
    private static readonly List<string> Calls = new();

    internal static class NamedHooks
    {
        [RunOnLoad(LoadStage.BeforeSplashScreen)] private static void Early() => Calls.Add("early");
        [RunOnLoad(LoadStage.AfterSceneLoad)] public static void Late() => Calls.Add("late");
        /// <summary>
        /// Its exception must reach the log as an error and not escape from RunAll.
        /// </summary>
        [RunOnLoad(LoadStage.BeforeSplashScreen)] public static void Throws() => throw new InvalidOperationException("hook failed");
        /// <summary>
        /// Carries the right stage but takes a parameter, so it must be skipped; a call would add
        /// "parameter" to the list.
        /// </summary>
        [RunOnLoad(LoadStage.BeforeSplashScreen)] public static void WithParameter(int _) => Calls.Add("parameter");
    }

    /// <summary>
    /// Has a valid hook for the tested stage, but no RunOnLoadType names this class, so "unnamed"
    /// must not appear.
    /// </summary>
    internal static class UnnamedHooks
    {
        [RunOnLoad(LoadStage.BeforeSplashScreen)] public static void Early() => Calls.Add("unnamed");
    }

    [Fact]
    public void Only_the_hooks_of_named_types_run_for_their_stage_and_a_failing_one_is_logged()
    {
        using var host = HeadlessHost.CreateTemporary();
        var errors = new List<string>();
        host.Runtime.Log.Written += (level, message) => { if (level >= LogLevel.Error) errors.Add(message); };
        // Cleared once the host exists, so the list holds only what the RunAll call below adds.
        Calls.Clear();

        RunOnLoadAttribute.RunAll(LoadStage.BeforeSplashScreen, [typeof(RunOnLoadTests).Assembly], host.Runtime.Log);
        Assert.Equal(["early"], Calls);
        Assert.Contains(errors, e => e.Contains("hook failed", StringComparison.Ordinal));

        Calls.Clear();
        RunOnLoadAttribute.RunAll(LoadStage.AfterSceneLoad, [typeof(RunOnLoadTests).Assembly], host.Runtime.Log);
        Assert.Equal(["late"], Calls);
    }
}
