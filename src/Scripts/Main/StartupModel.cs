using Platform.Engine.Logging;

namespace GameMain;

/// <summary>
/// Start-up progress, carried from the code doing the work to the one view that shows it.
/// The value never moves backwards: a report below the current value is dropped.
/// </summary>
public static class StartupModel
{
    private static float currentProgress;
    private static Action<float>? loadUpdateCallback;

    /// <summary>True once the loading view has shown a progress of at least 1.0.</summary>
    public static bool Completed { get; internal set; }

    /// <summary>The last accepted progress value (1.0 means done); tests read it.</summary>
    internal static float CurrentProgress => currentProgress;

    /// <summary>Starts over at 0 and not completed; the subscriber stays.</summary>
    public static void StartNew()
    {
        currentProgress = 0f;
        Completed = false;
    }

    /// <summary>Makes <paramref name="action"/> the one subscriber, replacing any earlier one.</summary>
    public static void Subscribe(Action<float> action)
    {
        if (loadUpdateCallback != null)
            Debug.LogWarning("StartupModel already has a callback. Overwriting it!");
        loadUpdateCallback = action;
    }

    /// <summary>Stores the value and tells the subscriber, unless it is lower than the current value.</summary>
    public static void ReportProgress(float progress)
    {
        if (progress < currentProgress) return;
        currentProgress = progress;
        loadUpdateCallback?.Invoke(progress);
    }

    /// <summary>Back to the state at process start; tests use it.</summary>
    internal static void ResetForTests()
    {
        currentProgress = 0f;
        loadUpdateCallback = null;
        Completed = false;
    }
}
