using EndToEnd.Tests.Support;
using Platform.Engine.Device;

namespace EndToEnd.Tests;

/// <summary>The player finds its content from where the program is, whatever folder it is started in.</summary>
public sealed class PlayerContentSearchTests : IDisposable
{
    private static readonly string[] PlayerFiles =
    [
        "Player.dll", "Player.runtimeconfig.json", "Platform.dll", "GameFramework.dll", "GameMain.dll",
        "Raylib-cs.dll", "NVorbis.dll", "System.IO.Hashing.dll",
    ];

    private readonly string _root = Directory.CreateTempSubdirectory("content-search-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Started_in_another_folder_the_player_finds_the_content_above_its_program()
    {
        var (exit, output) = PlayerProcess.RunFrom(_root, PlayerProcess.BuiltPlayer, TimeSpan.FromSeconds(60), null,
            "--headless", "--frames", "60", "--data", Path.Combine(_root, "data"));

        Assert.True(exit == 0, $"the player ended with {exit}:\n{output}");
        // The start-up read the built-in package's version from the repository's content folder.
        Assert.Contains("PackageVersion: ", output);
        Assert.DoesNotContain("does not exist", output);
    }

    [Theory]
    [InlineData(null, "No content folder: no folder 'content' in {program} or in any folder above it. Name it with --content DIR.")]
    [InlineData("missing", "The content folder '{root}/missing' given with --content does not exist.")]
    public void Without_a_content_folder_the_player_stops_with_one_error_naming_where_it_looked(string? content, string error)
    {
        // A copy of the player outside the repository, with no content folder in or above its own.
        var program = Directory.CreateDirectory(Path.Combine(_root, "program")).FullName;
        if (ContentFolder.Find(program) != null) return; // this machine keeps a content folder above the temporary folder
        foreach (var file in PlayerFiles) File.Copy(Path.Combine(AppContext.BaseDirectory, file), Path.Combine(program, file));
        var args = new List<string> { "--headless", "--data", Path.Combine(_root, "data") };
        if (content != null) args.AddRange(["--content", content]);

        var (exit, output) = PlayerProcess.RunFrom(_root, Path.Combine(program, "Player.dll"), TimeSpan.FromSeconds(60), null, args.ToArray());

        Assert.Equal(2, exit);
        Assert.Equal(error.Replace("{program}", program).Replace("{root}", _root), output.Trim());
    }
}
