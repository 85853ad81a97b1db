/*
 * Tests RootModule, the component that turns the engine's frame and pause notifications into
 * module updates and listener calls. A test adds the component to a scene object, registers
 * listeners through Utility.LifecycleEvens, steps the host and compares the recorded calls in
 * order. Modules, journal and listener functions are reached through static members, so the
 * constructor and Dispose shut the modules down around each test. Listeners need a live root: once
 * it is destroyed, adding one throws.
 */
using GameFramework.Runtime;
using Platform.Engine.Device;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;

namespace GameFramework.Tests;

public sealed class RootModuleTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    /// <summary>
    /// The same list that the journal modules write to, so their entries and those of the test's
    /// listeners appear in one sequence.
    /// </summary>
    private readonly List<string> _calls = Journal.Calls;

    public RootModuleTests()
    {
        // The shutdown comes first, so that whatever leftover modules record while closing is
        // removed by the Clear below.
        ModuleSystem.Shutdown();
        Journal.OnInitHook = Journal.OnUpdateHook = Journal.OnShutdownHook = null;
        _calls.Clear();
        _host.FrameSeconds = 0.02f;
    }

    public void Dispose()
    {
        ModuleSystem.Shutdown();
        _host.Dispose();
    }

    private RootModule CreateRoot()
    {
        var root = SceneObject.Create("Root").AddComponent<RootModule>();
        return root;
    }

    [Fact]
    public void Each_frame_runs_modules_before_listeners_and_passes_the_other_notifications()
    {
        CreateRoot();
        ModuleSystem.GetModule<IZeroModule>();
        Utility.LifecycleEvens.AddUpdateListener(() => _calls.Add("update"));
        Utility.LifecycleEvens.AddFixedUpdateListener(() => _calls.Add("fixed"));
        Utility.LifecycleEvens.AddLateUpdateListener(() => _calls.Add("late"));
        Utility.LifecycleEvens.AddOnApplicationPauseListener(p => _calls.Add("pause " + p));
        // Drops what creating the module recorded, leaving just the entries of the frame that
        // follows.
        _calls.Clear();

        _host.Step();
        Assert.Equal(new[] { "fixed", "zero.update", "update", "late" }, _calls);

        _calls.Clear();
        _host.Runtime.SetPaused(true);
        _host.Runtime.SetPaused(false);
        Assert.Equal(new[] { "pause True", "pause False" }, _calls);
    }

    [Fact]
    public void Listener_lists_count_registrations_and_change_only_from_the_next_dispatch()
    {
        CreateRoot();
        Action twice = () => _calls.Add("twice");
        Action late = () => _calls.Add("late-added");
        // Declared before it is assigned because the lambda refers to itself in order to remove
        // itself.
        Action selfRemoving = null!;
        selfRemoving = () => { _calls.Add("once"); Utility.LifecycleEvens.RemoveUpdateListener(selfRemoving); };
        Action adder = () => { _calls.Add("adder"); Utility.LifecycleEvens.AddUpdateListener(late); };

        Utility.LifecycleEvens.AddUpdateListener(twice);
        Utility.LifecycleEvens.AddUpdateListener(twice);
        Utility.LifecycleEvens.AddUpdateListener(selfRemoving);
        Utility.LifecycleEvens.AddUpdateListener(adder);
        // This lambda is a new delegate equal to no registered one, so nothing is removed. Null is
        // likewise ignored on adding and removing.
        Utility.LifecycleEvens.RemoveUpdateListener(() => _calls.Add("never added"));
        Utility.LifecycleEvens.AddUpdateListener(null!);
        Utility.LifecycleEvens.RemoveUpdateListener(null!);

        _host.Step();
        // The dispatch works on the list as it stood at the start of the frame: "once" removes
        // itself without making "adder" be skipped, and the listener that "adder" registers waits
        // for the next frame.
        Assert.Equal(new[] { "twice", "twice", "once", "adder" }, _calls);

        // Takes out one of the two registrations. The list was twice, twice, adder, late, and
        // after both removals it is twice, late.
        Utility.LifecycleEvens.RemoveUpdateListener(twice);
        Utility.LifecycleEvens.RemoveUpdateListener(adder);
        _calls.Clear();
        _host.Step();
        Assert.Equal(new[] { "twice", "late-added" }, _calls);
    }

    [Fact]
    public void Removing_takes_out_the_last_registration()
    {
        CreateRoot();
        Action a = () => _calls.Add("a");
        Action b = () => _calls.Add("b");
        foreach (var action in new[] { a, b, a }) Utility.LifecycleEvens.AddUpdateListener(action);
        // From a, b, a the last entry goes and leaves a, b. Removing the first match would give b,
        // a.
        Utility.LifecycleEvens.RemoveUpdateListener(a);
        _host.Step();
        Assert.Equal(new[] { "a", "b" }, _calls);
    }

    [Fact]
    public void A_failing_module_skips_the_listeners_of_that_frame_only()
    {
        CreateRoot();
        ModuleSystem.GetModule<IZeroModule>();
        Utility.LifecycleEvens.AddUpdateListener(() => _calls.Add("update"));
        var fail = true;
        Journal.OnUpdateHook = _ => { if (fail) throw new InvalidOperationException("tick failed"); };
        _calls.Clear();
        _host.Step();
        // The exception does not escape from Step. It ends the update part of this frame before
        // the listeners are reached, and the next frame runs normally.
        Assert.Equal(new[] { "zero.update" }, _calls);

        fail = false;
        _calls.Clear();
        _host.Step();
        Assert.Equal(new[] { "zero.update", "update" }, _calls);
    }

    [Fact]
    public void Destruction_drops_the_listeners_and_keeps_the_instance()
    {
        var root = CreateRoot();
        Utility.LifecycleEvens.AddUpdateListener(() => _calls.Add("update"));
        root.SceneObject.Destroy();
        // One frame is run for the destruction to take effect, and its entries are cleared before
        // the frame that is checked.
        _host.Step();
        _calls.Clear();
        _host.Step();
        Assert.Empty(_calls);
        // Instance still returns the destroyed root, so a non-null Instance does not prove that
        // listeners can be added.
        Assert.Same(root, RootModule.Instance);
        Assert.Null(root.Behaviour);
        Assert.Throws<GameFrameworkException>(() => Utility.LifecycleEvens.AddUpdateListener(() => { }));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Run_in_background_follows_the_editor_field(bool runInBackground)
    {
        var folder = Path.Combine(Path.GetTempPath(), "root-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var scene = Path.Combine(folder, "Scene.json");
            // With two dollar signs, single braces are plain JSON and double braces insert a
            // value. The flag is spelled out because a C# bool prints as "True", which is not
            // valid JSON.
            File.WriteAllText(scene, $$"""
                { "objects": [ { "name": "Root", "components": [ { "type": "GameFramework.Runtime.RootModule", "fields": { "_runInBackground": {{(runInBackground ? "true" : "false")}} } } ] } ] }
                """);
            // Starts from the opposite value, so the check passes only if loading the scene
            // changed it.
            Application.RunInBackground = !runInBackground;
            _host.Runtime.Scenes.LoadScene(scene);
            Assert.Equal(runInBackground, Application.RunInBackground);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Listeners_added_from_many_threads_are_all_kept()
    {
        CreateRoot();
        var count = 0;
        // Parallel.For returns after all 400 registrations are done, so the single step below sees
        // the final list. One lost in a race would leave the count short.
        Parallel.For(0, 400, _ => Utility.LifecycleEvens.AddLateUpdateListener(() => Interlocked.Increment(ref count)));
        _host.Step();
        Assert.Equal(400, count);
    }
}
