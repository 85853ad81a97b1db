using Platform.Engine.DataFiles;
using Platform.Engine.Hosting;
using Platform.Engine.UI;

namespace Platform.Tests.Engine.Scenes;

public sealed class SceneIncludeTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "include-" + Guid.NewGuid().ToString("N"));

    public SceneIncludeTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Scenes", "Parts"));
        Directory.CreateDirectory(Path.Combine(_content, "Textures"));
        Recorder.Calls.Clear();
    }

    public void Dispose() => Directory.Delete(_content, true);

    private string Write(string relative, string json)
    {
        var path = Path.Combine(_content, relative);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void An_included_fragment_is_built_in_place_with_its_own_folder_and_scene_wide_references()
    {
        File.WriteAllBytes(Path.Combine(_content, "Textures", "dot.png"), Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg=="));
        Write("Scenes/Parts/View.json", """
            { "name": "View", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Tag": "view", "_peer": "Host/Inner" } } ],
              "children": [
                { "name": "Picture", "components": [ { "type": "Platform.Engine.UI.Image", "fields": { "texture": "../../Textures/dot.png" } } ] },
                { "include": "Leaf.json" } ] }
            """);
        Write("Scenes/Parts/Leaf.json", """{ "name": "Leaf", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Tag": "leaf" } } ] }""");
        var scene = Write("Scenes/Main.json", """
            { "name": "Main", "objects": [
              { "name": "Host", "children": [
                { "name": "Inner", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Tag": "inner", "_peer": "View" } } ] } ] },
              { "include": "Parts/View.json" } ] }
            """);

        using var host = HeadlessHost.CreateTemporary(_content);
        host.Runtime.Scenes.LoadScene(scene);

        var view = host.Runtime.Scenes.Find("View")!;
        Assert.Null(view.Parent);
        Assert.Equal("inner", view.GetComponent<Recorder>()!.Peer!.Tag);
        Assert.Equal("view", host.Runtime.Scenes.Find("Host/Inner")!.GetComponent<Recorder>()!.Peer!.Tag);
        Assert.NotNull(host.Runtime.Scenes.Find("View/Picture")!.GetComponent<Image>()!.Texture);
        Assert.NotNull(host.Runtime.Scenes.Find("View/Leaf")!.GetComponent<Recorder>());
    }

    [Theory]
    [InlineData("""{ "include": "Parts/Missing.json" }""", "Main.json", "the fragment file 'Parts/Missing.json' does not exist")]
    [InlineData("""{ "include": "Parts/Loop.json" }""", "Loop.json", "includes itself")]
    [InlineData("""{ "include": "Parts/Bad.json" }""", "Bad.json", "object 'Bad', field 'Nope'")]
    [InlineData("""{ "include": 3 }""", "Main.json", "expected the path of a fragment file")]
    [InlineData("""{ "include": "Parts/Bad.json", "name": "X" }""", "Main.json", "holds nothing but the fragment's path")]
    public void A_bad_include_names_the_file_at_fault_and_leaves_the_active_scene(string entry, string file, string expected)
    {
        Write("Scenes/Parts/Loop.json", """{ "name": "Loop", "children": [ { "include": "Loop.json" } ] }""");
        Write("Scenes/Parts/Bad.json", """{ "name": "Bad", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Nope": 1 } } ] }""");
        var scene = Write("Scenes/Main.json", $$"""{ "name": "Main", "objects": [ { "name": "Before" }, {{entry}} ] }""");

        using var host = HeadlessHost.CreateTemporary(_content);
        var before = host.Runtime.Scenes.ActiveScene;
        var e = Assert.Throws<DataFileException>(() => host.Runtime.Scenes.LoadScene(scene));
        Assert.EndsWith(file, e.File);
        Assert.Contains(expected, e.Message);
        Assert.Same(before, host.Runtime.Scenes.ActiveScene);
        Assert.Null(host.Runtime.Scenes.Find("Before"));
    }
}
