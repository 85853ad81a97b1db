namespace GameLogic.Core;

public static class GameClockText
{
    public static string Greeting => "Welcome";
}
