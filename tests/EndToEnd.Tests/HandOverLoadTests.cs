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

    [Fact]
    public void The_start_up_emits_no_code_at_run_time()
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
        Assert.Contains("GameMain", loaded);
        Assert.DoesNotContain(loaded, name => name.StartsWith("System.Reflection.Emit", StringComparison.Ordinal));
    }
}
