/*
 * Checks scene files that pull in other files through "include" entries. Each test writes a small
 * tree of scenes, fragments and textures, loads the main scene in a headless host and looks
 * objects up by path. The passing cases show how paths resolve and that textures are shared. The
 * failing ones show which file the DataFileException names, and those that compare the active
 * scene find it unchanged.
 */
using Platform.Engine.DataFiles;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace Platform.Tests.Engine.Scenes;

public sealed class SceneIncludeTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "include-" + Guid.NewGuid().ToString("N"));

    public SceneIncludeTests()
    {
        // The layout matters to the relative paths in the tests: fragments lie one folder below
        // the scenes, and textures beside the Scenes folder.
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
        // File paths here start from the fragment's own folder: "../../Textures/dot.png" climbs
        // from Scenes/Parts to the content root, and "Leaf.json" lies next to this file. The
        // object path "Host/Inner" is looked up in the whole scene instead, outside the fragment.
        Write("Scenes/Parts/View.json", """
            { "name": "View", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Tag": "view", "_peer": "Host/Inner" } } ],
              "children": [
                { "name": "Picture", "components": [ { "type": "Platform.Engine.UI.Image", "fields": { "texture": "../../Textures/dot.png" } } ] },
                { "include": "Leaf.json" } ] }
            """);
        Write("Scenes/Parts/Leaf.json", """{ "name": "Leaf", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Tag": "leaf" } } ] }""");
        // Host/Inner and View point at each other across the fragment's border, and Inner comes
        // before the include, so references can resolve only once both sides are built.
        var scene = Write("Scenes/Main.json", """
            { "name": "Main", "objects": [
              { "name": "Host", "children": [
                { "name": "Inner", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Tag": "inner", "_peer": "View" } } ] } ] },
              { "include": "Parts/View.json" } ] }
            """);

        using var host = HeadlessHost.CreateTemporary(_content);
        host.Runtime.Scenes.LoadScene(scene);

        var view = host.Runtime.Scenes.Find("View")!;
        // The include entry stands in the scene's top-level list, so the fragment's object
        // replaces it there as a root, with no wrapper object around it.
        Assert.Null(view.Parent);
        Assert.Equal("inner", view.GetComponent<Recorder>()!.Peer!.Tag);
        Assert.Equal("view", host.Runtime.Scenes.Find("Host/Inner")!.GetComponent<Recorder>()!.Peer!.Tag);
        Assert.NotNull(host.Runtime.Scenes.Find("View/Picture")!.GetComponent<Image>()!.Texture);
        Assert.NotNull(host.Runtime.Scenes.Find("View/Leaf")!.GetComponent<Recorder>());
    }

    /// <summary>
    /// Main.json is at fault when the include entry itself is wrong or its target is missing. Once
    /// a fragment has been opened, the fault belongs to that fragment, as with Loop.json and
    /// Bad.json.
    /// </summary>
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
        // "Before" is a valid object ahead of the bad entry. The test later looks for it to show
        // that a failed load leaves no half-built objects behind.
        var scene = Write("Scenes/Main.json", $$"""{ "name": "Main", "objects": [ { "name": "Before" }, {{entry}} ] }""");

        using var host = HeadlessHost.CreateTemporary(_content);
        var before = host.Runtime.Scenes.ActiveScene;
        var e = Assert.Throws<DataFileException>(() => host.Runtime.Scenes.LoadScene(scene));
        // The File property is checked apart from the message, because a message could mention
        // several files.
        Assert.EndsWith(file, e.File);
        Assert.Contains(expected, e.Message);
        Assert.Same(before, host.Runtime.Scenes.ActiveScene);
        Assert.Null(host.Runtime.Scenes.Find("Before"));
    }

    [Fact]
    public void An_image_file_named_by_many_objects_is_read_once_and_shared()
    {
        File.WriteAllBytes(Path.Combine(_content, "Textures", "dot.png"), Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg=="));
        // Included twice, under A and under B, so the same texture is requested by two copies of
        // one fragment.
        Write("Scenes/Parts/Picture.json", """{ "name": "Picture", "components": [ { "type": "Platform.Engine.UI.Image", "fields": { "texture": "../../Textures/dot.png" } } ] }""");
        // C names the same image from the Scenes folder, with one "../" fewer than the fragment.
        // Sharing must therefore go by the resolved file and not by the text of the path.
        var scene = Write("Scenes/Main.json", """
            { "objects": [ { "name": "A", "children": [ { "include": "Parts/Picture.json" } ] }, { "name": "B", "children": [ { "include": "Parts/Picture.json" } ] },
              { "name": "C", "components": [ { "type": "Platform.Engine.UI.Image", "fields": { "texture": "../Textures/dot.png" } } ] } ] }
            """);

        using var host = HeadlessHost.CreateTemporary(_content);
        host.Runtime.Scenes.LoadScene(scene);

        var texture = host.Runtime.Scenes.Find("A/Picture")!.GetComponent<Image>()!.Texture;
        Assert.NotNull(texture);
        // Reference equality is what shows sharing; separate reads of the image would give equal
        // but distinct textures.
        Assert.Same(texture, host.Runtime.Scenes.Find("B/Picture")!.GetComponent<Image>()!.Texture);
        Assert.Same(texture, host.Runtime.Scenes.Find("C")!.GetComponent<Image>()!.Texture);
    }

    /// <summary>
    /// Tests both sides of the limit: a chain of 16 fragments loads and one of 17 fails. The
    /// message spells out 16, so changing MaxIncludeDepth means changing this text too.
    /// </summary>
    [Theory]
    [InlineData(SceneManager.MaxIncludeDepth, null)]
    [InlineData(SceneManager.MaxIncludeDepth + 1, "fragments nest more than 16 deep")]
    public void Fragments_may_nest_only_so_deep(int depth, string? fault)
    {
        // Main includes P1, each Pk includes P(k+1), and the last is a plain object.
        for (var k = 1; k <= depth; k++)
            Write($"Scenes/Parts/P{k}.json", k < depth ? $$"""{ "name": "P{{k}}", "children": [ { "include": "P{{k + 1}}.json" } ] }""" : $$"""{ "name": "P{{k}}" }""");
        var scene = Write("Scenes/Main.json", """{ "objects": [ { "include": "Parts/P1.json" } ] }""");

        using var host = HeadlessHost.CreateTemporary(_content);
        if (fault == null)
        {
            host.Runtime.Scenes.LoadScene(scene);
            // Builds the path "P1/P2/.../P16", which is found only if each fragment became a child
            // of the one before it.
            Assert.NotNull(host.Runtime.Scenes.Find(string.Join("/", Enumerable.Range(1, depth).Select(k => $"P{k}"))));
            return;
        }
        var e = Assert.Throws<DataFileException>(() => host.Runtime.Scenes.LoadScene(scene));
        // The file named is the one holding the include that goes too deep: P16.json, which asks
        // for P17.json.
        Assert.EndsWith($"P{SceneManager.MaxIncludeDepth}.json", e.File);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_scene_that_makes_too_many_objects_fails_naming_the_scene_and_leaves_the_active_scene()
    {
        // Each level holds two copies of the next: fifteen small files make 2^15 objects.
        const int levels = 15;
        // Copies double at each level, from one L1 to 16,384 of L15, which makes 32,767 in all.
        // Fifteen levels stay within the include depth of 16, so it is the object limit that stops
        // the load.
        for (var k = 1; k <= levels; k++)
            Write($"Scenes/Parts/L{k}.json", k < levels
                ? $$"""{ "name": "L{{k}}", "children": [ { "include": "L{{k + 1}}.json" }, { "include": "L{{k + 1}}.json" } ] }"""
                : $$"""{ "name": "L{{k}}" }""");
        var scene = Write("Scenes/Main.json", """{ "objects": [ { "include": "Parts/L1.json" } ] }""");

        using var host = HeadlessHost.CreateTemporary(_content);
        var before = host.Runtime.Scenes.ActiveScene;
        var e = Assert.Throws<DataFileException>(() => host.Runtime.Scenes.LoadScene(scene));
        // No single fragment is at fault for the total, so the error names the scene that was
        // loaded.
        Assert.EndsWith("Main.json", e.File);
        Assert.Contains($"more than {SceneManager.MaxObjectsPerScene} objects", e.Message);
        Assert.Same(before, host.Runtime.Scenes.ActiveScene);
    }
}
