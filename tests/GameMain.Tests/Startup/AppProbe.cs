namespace GameMain.Tests.Startup;

/// <summary>What the compiled fixture games record when their entry runs.</summary>
public static class AppProbe
{
    public static int MainCalls;
    public static float ProgressAtMain = -1f;
    public static int LibraryValue;

    public static void Reset()
    {
        MainCalls = 0;
        ProgressAtMain = -1f;
        LibraryValue = 0;
    }
}
