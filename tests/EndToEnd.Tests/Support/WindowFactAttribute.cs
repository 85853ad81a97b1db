namespace EndToEnd.Tests.Support;

/// <summary>A test that needs a display; it is skipped, saying why, where none is set.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set. Run the tests with scripts/test.sh, which uses xvfb-run.";
    }
}
