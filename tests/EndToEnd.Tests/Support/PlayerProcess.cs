/*
 * Starts the player under the dotnet host, waits for it to end, and returns its exit code with all
 * it printed. Both Run overloads lead to RunFrom, giving it the test process's current directory
 * and the player beside the tests. A missing player or an overrun ends in an exception, not in an
 * exit code.
 */
using System.Diagnostics;

namespace EndToEnd.Tests.Support;

/// <summary>Runs the built player as its own process and collects what it prints.</summary>
internal static class PlayerProcess
{
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs the player with extra environment variables.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunFrom(Directory.GetCurrentDirectory(), BuiltPlayer, timeout, environment, args);

    /// <summary>The player built beside the tests.</summary>
    public static string BuiltPlayer => Path.Combine(AppContext.BaseDirectory, "Player.dll");

    /// <summary>Runs the player at <paramref name="player"/>, started in <paramref name="workingDirectory"/>.</summary>
    public static (int ExitCode, string Output) RunFrom(string workingDirectory, string player, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        if (!File.Exists(player)) throw new FileNotFoundException("The player was not built beside the tests.", player);
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(player);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Setting by name replaces a variable inherited from the test process; a null dictionary
        // leaves the inherited ones as they are.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a player that fills an unread pipe would block on its
        // next write and run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The player did not end within {timeout}.");
        }
        // Standard error comes after all of standard output, so the printing order between the two
        // is lost.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
