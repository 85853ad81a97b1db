/*
 * Checks the order and timing of component callbacks, and what a failed scene load leaves behind.
 * Recorder components append each callback to one static list, which the tests compare with the
 * expected sequence. A test writes a scene file into its own content folder, starts a headless
 * host on that folder, loads the scene and steps frames by hand. The list outlives each test, so
 * the constructor empties it before the host exists.
 */
using Platform.Engine.DataFiles;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Engine.Scenes;

public sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all Recorders, so the list gives the order across objects and not just within one.
    /// Test classes that use Recorder clear it in their constructors.
    /// </summary>
    public static readonly List<string> Calls = new();

    [EditorField] public string Tag = "";
    /// <summary>
    /// Private, yet scene files fill it: the attribute makes it settable from "fields", where the
    /// value is the path of the object that holds the other Recorder.
    /// </summary>
    [EditorField] private Recorder? _peer;
    [EditorField] public bool ThrowOnUpdate;

    public Recorder? Peer => _peer;

    /// <summary>
    /// Writing the peer's tag here shows whether references and fields were already set when
    /// creation ran. With no peer the text is "create(peer=)".
    /// </summary>
    protected internal override void OnCreate() => Calls.Add($"{Tag}.create(peer={_peer?.Tag})");
    protected internal override void OnEnable() => Calls.Add($"{Tag}.enable");
    protected internal override void OnStart() => Calls.Add($"{Tag}.start");
    protected internal override void OnUpdate()
    {
        // Recorded before the throw, so a failing update still leaves its entry in the list.
        Calls.Add($"{Tag}.update");
        if (ThrowOnUpdate) throw new InvalidOperationException("boom");
    }
    protected internal override void OnLateUpdate() => Calls.Add($"{Tag}.late");
    protected internal override void OnDisable() => Calls.Add($"{Tag}.disable");
    protected internal override void OnDestroy() => Calls.Add($"{Tag}.destroy");
}

public sealed class LifecycleTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

    public LifecycleTests()
    {
        Directory.CreateDirectory(_content);
        Recorder.Calls.Clear();
    }

    /// <summary>
    /// Each test's host is a using local, so it is disposed when the test method returns, before
    /// xUnit calls this to delete the folder it reads from.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, true);

    private string WriteScene(string json)
    {
        var path = Path.Combine(_content, "Scene.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A refers to C by the path "B/C", although B comes later in the file. C sits under B, which
    /// is kept across loads, and C's update throws, so one scene serves both the frame test and the
    /// survival test.
    /// </summary>
    private const string TwoObjects = """
        { "name": "Main", "objects": [
          { "name": "A", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Tag": "a", "_peer": "B/C" } } ] },
          { "name": "B", "keepAcrossLoads": true, "children": [
            { "name": "C", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Tag": "c", "ThrowOnUpdate": true } } ] } ] }
        ] }
        """;

    [Fact]
    public void Scene_load_builds_everything_before_callbacks_then_runs_frames_in_stage_order()
    {
        using var host = HeadlessHost.CreateTemporary(_content);
        // Loading alone, with no frame stepped, must run create, enable and start, each stage for
        // both objects before the next stage begins.
        host.Runtime.Scenes.LoadScene(WriteScene(TwoObjects));
        // The peer reference resolves before any creation callback.
        Assert.Equal(new[] { "a.create(peer=c)", "c.create(peer=)", "a.enable", "c.enable", "a.start", "c.start" }, Recorder.Calls);

        Recorder.Calls.Clear();
        host.Step();
        // c's update throws; the late updates and the next frame still run.
        Assert.Equal(new[] { "a.update", "c.update", "a.late", "c.late" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        // Four calls again show that the exception did not take c out of the loop; without c there
        // would be two.
        Assert.Equal(4, Recorder.Calls.Count);
    }

    [Fact]
    public void Work_awaited_in_a_start_callback_resumes_in_the_frame_loop_whatever_context_loaded_the_scene()
    {
        using var host = HeadlessHost.CreateTemporary(_content);
        // The result is static, so a value left by an earlier run could satisfy the assertion
        // below if it were not reset.
        AwaitingStarter.ResumedInFrame = null;
        // A test runner's own context, current when the scene loads, must not catch the continuation.
        var runner = SynchronizationContext.Current;
        // A plain SynchronizationContext posts its work to the thread pool. A continuation that
        // captured it would resume off the main thread, and the last assertion would fail.
        SynchronizationContext.SetSynchronizationContext(new SynchronizationContext());
        try
        {
            host.Runtime.Scenes.LoadScene(WriteScene("""
                { "name": "Main", "objects": [ { "name": "A", "components": [ { "type": "Platform.Tests.Support.AwaitingStarter" } ] } ] }
                """));
            // Several frames are run so that the continuation has a frame to resume in; the
            // assertion below then pins it to frame 1.
            host.Run(3);
        }
        finally
        {
            // Restored even on failure, since the context belongs to the thread and would
            // otherwise leak into whatever the runner does next on it.
            SynchronizationContext.SetSynchronizationContext(runner);
        }
        Assert.Equal(1, AwaitingStarter.ResumedInFrame);
        Assert.True(AwaitingStarter.ResumedOnMainThread);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_destroy_waits_for_the_end_of_the_frame()
    {
        using var host = HeadlessHost.CreateTemporary(_content);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene(WriteScene(TwoObjects));
        // The second scene is empty, so whatever is still found afterwards was carried over. A
        // goes with its scene, while C stays because its parent B is marked keepAcrossLoads.
        scenes.LoadScene(WriteScene("""{ "name": "Next", "objects": [] }"""));
        Assert.Contains("a.destroy", Recorder.Calls);
        Assert.DoesNotContain("c.destroy", Recorder.Calls);
        var c = scenes.FindObjectOfType<Recorder>()!;
        Assert.Equal("c", c.Tag);

        c.SceneObject.Destroy();
        // Destroy only marks the object for removal; the component stays alive until the step
        // below finishes the frame.
        Assert.False(c.IsDestroyed);
        host.Step();
        Assert.True(c.IsDestroyed);
        Assert.Null(scenes.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_when_the_object_first_activates()
    {
        using var host = HeadlessHost.CreateTemporary(_content);
        var obj = SceneObject.Create("X");
        // Deactivated before the component is added, so AddComponent must not run any callback.
        // That leaves time to set Tag before OnCreate reads it.
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.Tag = "x";
        Assert.Empty(Recorder.Calls);
        // The first activation creates and enables; the later toggles only disable and enable
        // again. Start waits for the step and runs once, just before the first update, however
        // often the object was toggled.
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "x.create(peer=)", "x.enable", "x.disable", "x.enable", "x.start", "x.update", "x.late" }, Recorder.Calls);
    }

    /// <summary>
    /// The cases go from broken JSON through wrong value types at scene, object and component level
    /// to unknown names, unresolved paths and repeated keys. The expected text is only a part of
    /// the message, so the object's name is demanded just where a case lists it.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "No.Such.Type" } ] } ] }""", "object 'A', field 'type'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Nope": 1 } } ] } ] }""", "object 'A', field 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "ThrowOnUpdate": "yes" } } ] } ] }""", "field 'ThrowOnUpdate'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "_peer": "Missing" } } ] } ] }""", "no object at path 'Missing'")]
    [InlineData("""{ "objects": [ """, "invalid JSON")]
    [InlineData("""{ "name": 5 }""", "field 'name': expected text")]
    [InlineData("""{ "objects": 5 }""", "field 'objects': expected a list")]
    [InlineData("""{ "objects": [ { "name": 5 } ] }""", "field 'name': expected text")]
    [InlineData("""{ "objects": [ { "name": "A", "active": "no" } ] }""", "object 'A', field 'active': expected true or false")]
    [InlineData("""{ "objects": [ { "name": "A", "keepAcrossLoads": 1 } ] }""", "object 'A', field 'keepAcrossLoads': expected true or false")]
    [InlineData("""{ "objects": [ { "name": "A", "children": {} } ] }""", "object 'A', field 'children': expected a list")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": 5 } ] } ] }""", "object 'A', field 'type': expected text")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "x, y=z" } ] } ] }""", "object 'A', field 'type': unknown component type 'x, y=z'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "enabled": 0 } ] } ] }""", "object 'A', field 'enabled': expected true or false")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": [] } ] } ] }""", "object 'A', field 'fields': expected an object")]
    [InlineData("""{ "objects": [], "objects": [] }""", "Duplicate property 'objects'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Platform.Tests.Engine.Scenes.Recorder", "fields": { "Tag": "a", "Tag": "b" } } ] } ] }""", "Duplicate property 'Tag'")]
    public void A_bad_scene_file_names_the_file_object_and_field_and_leaves_the_active_scene(string json, string expected)
    {
        using var host = HeadlessHost.CreateTemporary(_content);
        var before = host.Runtime.Scenes.ActiveScene;
        var e = Assert.Throws<DataFileException>(() => host.Runtime.Scenes.LoadScene(WriteScene(json)));
        Assert.Contains("Scene.json", e.Message);
        Assert.Contains(expected, e.Message);
        // The same scene instance must still be active, and no callback may have run: a bad file
        // is rejected before any component comes alive.
        Assert.Same(before, host.Runtime.Scenes.ActiveScene);
        Assert.Empty(Recorder.Calls);
    }
}
