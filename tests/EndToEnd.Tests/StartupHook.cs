/// <summary>
/// Named by DOTNET_STARTUP_HOOKS when a test runs the player: loading this assembly first lets a test scene use
/// its components, such as <see cref="EndToEnd.Tests.Support.ProgressPin"/>. With the variable named by
/// <see cref="EndToEnd.Tests.Support.AssemblyLoads.Variable"/> set, it prints a line for each assembly that loads from then on.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(EndToEnd.Tests.Support.AssemblyLoads.Variable) == "1") EndToEnd.Tests.Support.AssemblyLoads.Report();
    }
}
