using EndToEnd.Tests.Support;

namespace EndToEnd.Tests;

/// <summary>What the player's main thread loads on the way to the hand-over, headless and offline on a fresh data folder.</summary>
public sealed class HandOverLoadTests : IDisposable
{
    private const string HandOver = "App.Main: the game takes over";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "e2e-loads-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    // The serializer's code emitter, and the HTTP, name-resolution, ping and network-information stacks, which work
    // off the frame loop where the start needs them.
    private static readonly string[] NotOnTheMainThread =
        ["System.Reflection.Emit", "System.Net.Http", "System.Net.NameResolution", "System.Net.Ping", "System.Net.NetworkInformation"];

    [Fact]
    public void The_main_thread_emits_no_code_and_loads_no_network_stack_before_the_hand_over()
    {
        var environment = new Dictionary<string, string>
        {
            ["DOTNET_STARTUP_HOOKS"] = typeof(AssemblyLoads).Assembly.Location,
            [AssemblyLoads.Variable] = "1",
        };
        var (exitCode, output) = PlayerProcess.Run(TimeSpan.FromSeconds(60), environment,
            "--headless", "--frames", "30000", "--content", Content.RepositoryContent, "--data", _data);
        Assert.True(exitCode == 0, output);

        var loaded = AssemblyLoads.OnMainThreadBefore(output, HandOver);
        // The engine is loaded by the main thread before it starts any other: the watch sees the main thread's loads.
        Assert.Contains("Platform", loaded);
        foreach (var prefix in NotOnTheMainThread)
            Assert.DoesNotContain(loaded, name => name.StartsWith(prefix, StringComparison.Ordinal));
    }
}
