namespace Platform.Tests.Support;

/// <summary>What loaded fixture code writes, so a test can see it ran and which types it saw.</summary>
public static class CodeProbe
{
    public static object? Value;
    public static int Calls;
}
