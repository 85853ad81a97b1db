/// <summary>The game's entry point, found by name after the start-up shell loads this assembly.</summary>
public static class App
{
    public static void Main()
    {
        _ = GameLogic.Core.GameClockText.Greeting;
    }
}
