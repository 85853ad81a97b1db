namespace BenchShared;

/// <summary>Paths in the repository and in the build outputs that the bench programs run; shared by the bench projects as a linked source file.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    /// <summary>A built file of a project, Release first.</summary>
    public static string Output(string project, string file)
    {
        foreach (var config in new[] { "Release", "Debug" })
        {
            var path = Path.Combine(Root, project, "bin", config, "net10.0", file);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"{file} is not built; run 'dotnet build -c Release Game.sln' first.");
    }

    /// <summary>A file of the shipped player, published by the README's command.</summary>
    public static string Published(string file)
    {
        var path = Path.Combine(Root, "artifacts", "player", file);
        if (File.Exists(path)) return path;
        throw new FileNotFoundException($"{file} is not published; run 'dotnet publish src/Player -c Release -o artifacts/player' first.");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Game.sln was not found above the program's folder.");
    }
}
