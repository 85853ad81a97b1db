namespace Platform.Engine.Device;

/// <summary>
/// Finds the content folder from where the program itself is, so the result does not depend on the folder it was
/// started from: a "content" folder beside the program (a published player) or in a folder above it (a build
/// inside the repository).
/// </summary>
public static class ContentFolder
{
    public const string Name = "content";

    /// <summary>The folder the search starts from: the program's own.</summary>
    public static string ProgramFolder => AppContext.BaseDirectory;

    /// <summary>The first "content" folder in <paramref name="start"/> or in a folder above it; null when there is none.</summary>
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, Name);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Says where <see cref="Find"/> looked, for the error that there is none.</summary>
    public static string DescribeSearch(string start) =>
        $"no folder '{Name}' in {Path.TrimEndingDirectorySeparator(Path.GetFullPath(start))} or in any folder above it";
}
