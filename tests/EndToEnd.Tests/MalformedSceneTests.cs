/*
 * Writes a broken scene to a temporary folder, runs the player on it as a separate process, and
 * checks the exit code and the printed error. Each case pairs a scene with the part of the message
 * that must locate the mistake: the file, then the object if its name could be read, then the
 * field.
 */
using EndToEnd.Tests.Support;

namespace EndToEnd.Tests;

/// <summary>The player started on a malformed first scene says which file is wrong and exits 2, rather than crashing.</summary>
public sealed class MalformedSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "malformed-" + Guid.NewGuid().ToString("N"));

    public MalformedSceneTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData("""{ "objects": [ { "name": 5 } ] }""", "Scene.json', field 'name'")]
    [InlineData("""{ "objects": [ { "name": "A", "active": 1 } ] }""", "Scene.json', object 'A', field 'active'")]
    [InlineData("""{ "objects": [ { "name": "A", "keepAcrossLoads": "yes" } ] }""", "Scene.json', object 'A', field 'keepAcrossLoads'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": 5 } ] } ] }""", "Scene.json', object 'A', field 'type'")]
    [InlineData("""{ "objects": [ { "name": "A", "name": "B" } ] }""", "Scene.json': invalid JSON (Duplicate property 'name'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Platform.Engine.UI.Canvas", "enabled": 0 } ] } ] }""", "Scene.json', object 'A', field 'enabled'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "x, y=z" } ] } ] }""", "Scene.json', object 'A', field 'type'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "GameFramework.Runtime.Settings", "fields": { "_updateSetting": "UpdateSetting.json" } } ] } ] }""", "UpdateSetting.json', field 'type'")]
    public void The_player_names_the_bad_file_and_exits_2(string scene, string named)
    {
        // Written for each case, though only the last one refers to it. That scene is itself well
        // formed, so the message must name this settings file instead of the scene.
        File.WriteAllText(Path.Combine(_folder, "UpdateSetting.json"), """{ "type": 0 }""");
        var path = Path.Combine(_folder, "Scene.json");
        File.WriteAllText(path, scene);

        var (exit, output) = PlayerProcess.Run(TimeSpan.FromSeconds(60),
            "--headless", "--data", Path.Combine(_folder, "data"), "--scene", path);

        // Checked first and with the output attached, so a crash or another exit code shows what
        // the player printed.
        Assert.True(exit == 2, $"the player ended with {exit}:\n{output}");
        Assert.Contains("The first scene cannot be loaded: ", output);
        Assert.Contains(named, output);
        // The .NET runtime prints this text when an exception escapes the program, so its absence
        // tells a handled error from a crash.
        Assert.DoesNotContain("Unhandled exception", output);
    }
}
