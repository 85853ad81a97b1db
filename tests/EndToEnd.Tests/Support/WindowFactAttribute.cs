namespace EndToEnd.Tests.Support;

/// <summary>
/// A test that needs a display; it is skipped, saying why, where none is set. Under CI (CI=true) it is never
/// skipped: without a display it runs and fails, so a CI run cannot pass without its window tests.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The start of the skip reason, which scripts/test.sh counts.</summary>
    public const string SkipPrefix = "Window test skipped";

    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = SkipPrefix + ": DISPLAY is not set. Run the tests with scripts/test.sh, which uses xvfb-run.";
    }
}
