namespace EndToEnd.Tests;

/// <summary>The repository's content folder, with the built-in package that the player's build writes into it.</summary>
internal static class Content
{
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("The tests do not run inside the repository.");
        }
    }

    public static string RepositoryContent => Path.Combine(RepositoryRoot, "content");
}
