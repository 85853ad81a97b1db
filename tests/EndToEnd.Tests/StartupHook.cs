/// <summary>
/// Named by DOTNET_STARTUP_HOOKS when a test runs the player: loading this assembly first lets a test scene use
/// its components, such as <see cref="EndToEnd.Tests.Support.ProgressPin"/>.
/// </summary>
internal static class StartupHook
{
    public static void Initialize() { }
}
