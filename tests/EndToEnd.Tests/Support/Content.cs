using System.Text.RegularExpressions;

namespace EndToEnd.Tests.Support;

/// <summary>
/// The repository's content folder, with the built-in package that the player's build writes into it, and the
/// resource server's copy that the same build publishes under artifacts/server.
/// </summary>
internal static partial class Content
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

    public static string ServerFolder => Path.Combine(RepositoryRoot, "artifacts", "server");

    /// <summary>Copies the content folder, so a test can change its settings; returns the copy.</summary>
    public static string CopyTo(string destination)
    {
        var source = RepositoryContent;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(destination, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return destination;
    }

    /// <summary>Points a content copy's resource roots and analytics server at a local server.</summary>
    public static void PointAt(string content, string baseUrl)
    {
        var update = Path.Combine(content, "Settings", "UpdateSetting.json");
        File.WriteAllText(update, Loopback().Replace(File.ReadAllText(update), baseUrl));
        var app = Path.Combine(content, "app.settings.json");
        File.WriteAllText(app, Loopback().Replace(File.ReadAllText(app), baseUrl));
    }

    [GeneratedRegex(@"http://127\.0\.0\.1:\d+")]
    private static partial Regex Loopback();
}
