using Platform.Engine.Device;

namespace Platform.Tests.Engine.Device;

public sealed class ContentFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("content-search-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    // Folders (ending in "/") and files to make under the root; where the search starts; the folder it finds,
    // or null for "nothing in the tree" (then it finds what lies above the tree, as from the tree's parent).
    [Theory]
    [InlineData("app/content/", "app", "app/content")]
    [InlineData("content/ src/Player/bin/Debug/", "src/Player/bin/Debug", "content")]
    [InlineData("content/ src/content/ src/Player/bin/", "src/Player/bin", "src/content")]
    [InlineData("app/bin/content", "app/bin", null)]
    [InlineData("app/bin/", "app/bin", null)]
    public void The_nearest_content_folder_at_or_above_the_start_is_found(string make, string start, string? found)
    {
        foreach (var item in make.Split(' '))
        {
            var path = Path.Combine(_root, item.TrimEnd('/'));
            if (item.EndsWith('/')) Directory.CreateDirectory(path);
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, "a file, not a folder");
            }
        }
        var expected = found == null ? ContentFolder.Find(Path.GetDirectoryName(_root)!) : Path.Combine(_root, found);

        Assert.Equal(expected, ContentFolder.Find(Path.Combine(_root, start)));
    }

    [Fact]
    public void The_search_is_described_by_its_start()
    {
        var text = ContentFolder.DescribeSearch(Path.Combine(_root, "app") + Path.DirectorySeparatorChar);

        Assert.Equal($"no folder 'content' in {Path.Combine(_root, "app")} or in any folder above it", text);
    }
}
