/*
 * Checks that SceneManager.Prepare, called before LoadScene, never changes what the load yields.
 * Each test writes a scene with one inline object and one included fragment, prepares it, and then
 * creates the host and loads. The tests differ in when a file is altered: not at all, after
 * Prepare, or before it.
 */
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;

namespace Platform.Tests.Engine.Scenes;

/// <summary>
/// Gives scene files a field whose value is the path of a settings asset, so a load has to read
/// that file as well.
/// </summary>
public sealed class MixerHolder : Component
{
    [EditorField] public string Tag = "";
    [EditorField] public AudioMixer? Mixer;
}

/// <summary>A scene read ahead of its load, on another thread, loads as the files on disk say at the load.</summary>
public sealed class ScenePrepareTests : IDisposable
{
    /// <summary>
    /// One group named "Master" is enough for a lookup to show that the asset's fields were filled.
    /// </summary>
    private const string Mixer = """{ "type": "Platform.Engine.Audio.AudioMixer", "fields": { "Groups": [ { "Name": "Master" } ] } }""";

    private readonly string _content = Path.Combine(Path.GetTempPath(), "prepare-" + Guid.NewGuid().ToString("N"));

    public ScenePrepareTests() => Directory.CreateDirectory(Path.Combine(_content, "Scenes", "Parts"));

    public void Dispose() => Directory.Delete(_content, true);

    private string Write(string relative, string json)
    {
        var path = Path.Combine(_content, relative);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The tag doubles as the object's name, so a test can find the object by the same word it
    /// expects in Tag. The mixer path is relative to the file the text ends up in.
    /// </summary>
    private static string Holder(string tag, string mixer = "Mixer.json") =>
        $$"""{ "name": "{{tag}}", "components": [ { "type": "Platform.Tests.Engine.Scenes.MixerHolder", "fields": { "Tag": "{{tag}}", "Mixer": "{{mixer}}" } } ] }""";

    private string WriteScene()
    {
        // Both folders get a Mixer.json, because the scene and the fragment each name it relative
        // to themselves.
        Write("Scenes/Mixer.json", Mixer);
        Write("Scenes/Parts/Mixer.json", Mixer);
        Write("Scenes/Parts/Part.json", Holder("part"));
        return Write("Scenes/Main.json", $$"""{ "name": "Main", "objects": [ {{Holder("main")}}, { "include": "Parts/Part.json" } ] }""");
    }

    [Fact]
    public void A_prepared_scene_loads_its_objects_fields_fragments_and_settings_assets_as_an_unprepared_one()
    {
        var scene = WriteScene();
        // Prepare is static and runs before any host exists, so it cannot lean on a running
        // engine.
        SceneManager.Prepare(scene);

        using var host = HeadlessHost.CreateTemporary(_content);
        host.Runtime.Scenes.LoadScene(scene);

        foreach (var (path, tag) in new[] { ("main", "main"), ("part", "part") })
        {
            var holder = host.Runtime.Scenes.Find(path)!.GetComponent<MixerHolder>()!;
            Assert.Equal(tag, holder.Tag);
            Assert.Single(holder.Mixer!.FindMatchingGroups("Master"));
        }
    }

    /// <summary>
    /// One case rewrites the scene and the other only the fragment, so an unchanged Main.json must
    /// not hide a changed file that it includes.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Main.json", """{ "name": "Main", "objects": [ { "name": "changed" } ] }""", "changed")]
    [InlineData("Scenes/Parts/Part.json", """{ "name": "changed part" }""", "changed part")]
    public void A_file_written_after_its_preparation_is_read_again_at_the_load(string file, string json, string expected)
    {
        var scene = WriteScene();
        SceneManager.Prepare(scene);
        // A write in the same clock tick as the read, and of the same length, would go unseen: this one is longer.
        Write(file, json);

        using var host = HeadlessHost.CreateTemporary(_content);
        host.Runtime.Scenes.LoadScene(scene);
        Assert.NotNull(host.Runtime.Scenes.Find(expected));
    }

    /// <summary>
    /// A faulty mixer is reported against Part.json, the file whose field refers to it, and not
    /// against Mixer.json.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Main.json", """{ "name": "Main", "objects": [ """, "Main.json", "invalid JSON")]
    [InlineData("Scenes/Parts/Part.json", """{ "name": "part", "components": [ { "type": "Platform.Tests.Engine.Scenes.MixerHolder", "fields": { "Nope": 1 } } ] }""", "Part.json", "field 'Nope'")]
    [InlineData("Scenes/Parts/Mixer.json", """{ "fields": { "Groups": [] } }""", "Part.json", "a mixer needs at least one group")]
    public void A_malformed_file_prepared_first_fails_at_the_load_naming_it(string file, string json, string named, string fault)
    {
        var scene = WriteScene();
        Write(file, json);
        // Stands outside Assert.Throws, so an exception here would fail the test: Prepare must
        // stay silent about bad files and leave the error to LoadScene.
        SceneManager.Prepare(scene);

        using var host = HeadlessHost.CreateTemporary(_content);
        var e = Assert.Throws<DataFileException>(() => host.Runtime.Scenes.LoadScene(scene));
        Assert.EndsWith(named, e.File);
        Assert.Contains(fault, e.Message);
    }
}
