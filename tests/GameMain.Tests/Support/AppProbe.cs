namespace GameMain.Tests.Support;

/// <summary>What the compiled fixture games record when their entry runs.</summary>
public static class AppProbe
{
    public static int MainCalls;
    public static float ProgressAtMain = -1f;
    public static int LibraryValue;

    /// <summary>The fixture's entry calls it: the current progress is not part of the game code's view of the model.</summary>
    public static void RecordProgress() => ProgressAtMain = StartupModel.CurrentProgress;

    public static void Reset()
    {
        MainCalls = 0;
        ProgressAtMain = -1f;
        LibraryValue = 0;
    }
}
