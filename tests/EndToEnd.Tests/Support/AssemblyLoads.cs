namespace EndToEnd.Tests.Support;

/// <summary>The player's assembly loads as a startup hook prints them into its output, and their reading back.</summary>
internal static class AssemblyLoads
{
    public const string Variable = "PLAYER_TEST_REPORT_ASSEMBLY_LOADS";
    private const string MainPrefix = "[assembly load, main thread] ";

    /// <summary>From now on prints the simple name of each assembly that loads, marking those the calling thread loads.</summary>
    public static void Report()
    {
        var main = Environment.CurrentManagedThreadId;
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
            Console.Out.WriteLine((Environment.CurrentManagedThreadId == main ? MainPrefix : "[assembly load, other thread] ") + e.LoadedAssembly.GetName().Name);
    }

    /// <summary>The assemblies the main thread loaded in the output before the first line that holds <paramref name="marker"/>.</summary>
    public static List<string> OnMainThreadBefore(string output, string marker)
    {
        var names = new List<string>();
        foreach (var line in output.Split('\n'))
        {
            if (line.Contains(marker, StringComparison.Ordinal)) return names;
            var at = line.IndexOf(MainPrefix, StringComparison.Ordinal);
            if (at >= 0) names.Add(line[(at + MainPrefix.Length)..].Trim());
        }
        throw new InvalidOperationException($"The output has no line with '{marker}':\n{output}");
    }
}
