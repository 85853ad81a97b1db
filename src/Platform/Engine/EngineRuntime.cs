/*
 * Drives one engine instance: it builds the subsystems, keeps the list of live components and
 * calls their callbacks in a fixed order each frame. A component moves through Created,
 * EnableCalled and Started, flags that Activate and OnSceneBuilt set and that decide which
 * callbacks it still gets. OnStart and destruction are normally queued, and RunFrame empties the
 * first queue near its start and the second at its end. Component callbacks and event handlers run
 * inside catch blocks that log, so one that throws does not stop the frame. Dispose tears down the
 * scenes and saves the preferences; RunFrame throws after that.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using Platform.Engine.Audio;
using Platform.Engine.Bundles;
using Platform.Engine.Device;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.Storage;
using Platform.Engine.UI;
using Platform.Engine.Web;
using Platform.Tasks;

namespace Platform.Engine;

/// <summary>
/// One running engine: the clock, the scenes, the components and their callbacks, and the frame loop.
/// A host (headless or window) creates it and calls <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    /// <summary>
    /// The engine most recently built or stepped. It is one static for the whole process, not one
    /// per thread.
    /// </summary>
    private static EngineRuntime? _current;

    /// <summary>
    /// Kept in registration order, which is also the order of the per-frame callbacks.
    /// </summary>
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _pendingDestroyObjects = new();
    private readonly List<Component> _pendingDestroyComponents = new();
    /// <summary>
    /// Reused by each ForEachActive pass, so that a pass does not allocate a new list.
    /// </summary>
    private readonly List<Component> _snapshot = new();
    /// <summary>
    /// Scaled seconds not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private double _fixedAccumulator;
    private bool _disposed;

    public EngineRuntime(EngineOptions options)
    {
        Options = options;
        WarmUp.Start();
        Clock = options.Clock ?? new GameClock();
        // App comes before Log, Preferences and Resources because they take their paths from it,
        // and Log comes before Preferences and MainThread because they are given it.
        App = new AppInfo(options);
        Log = new EngineLog(options.LogToConsole ? Console.Out : null, Path.Combine(App.PersistentDataPath, "Logs", "player.log"));
        Preferences = new PreferenceStore(Path.Combine(App.PersistentDataPath, "prefs.json"), Log);
        Resources = new BuiltinResources(App.ContentPath);
        MainThread = new MainThreadContext(Log);
        // Scenes, Audio and Ui receive this engine half built: properties assigned further down
        // are still null, and Current does not point here yet.
        Scenes = new SceneManager(this);
        Web = new WebClient(options.WebTimeout);
        Network = new NetworkServices();
        Audio = new AudioSystem(this, options.Audio);
        Input = new InputState();
        Ui = new UiSystem(this);
        _current = this;
        MainThread.Install();
    }

    /// <summary>The running engine, or null before a host starts one.</summary>
    public static EngineRuntime? Current => _current;

    public static EngineRuntime Require() => _current ?? throw new InvalidOperationException("No engine is running; start a host first.");

    public EngineOptions Options { get; }
    public GameClock Clock { get; }
    public AppInfo App { get; }
    public EngineLog Log { get; }
    public PreferenceStore Preferences { get; }
    public BuiltinResources Resources { get; }
    public MainThreadContext MainThread { get; }
    public SceneManager Scenes { get; }
    public WebClient Web { get; }
    public NetworkServices Network { get; }
    public AudioSystem Audio { get; }
    public InputState Input { get; }

    /// <summary>The user interface: layout, drawing and pointer routing of every canvas.</summary>
    public UiSystem Ui { get; }

    /// <summary>Called in the update stage after the awaitable continuations, before component updates.</summary>
    public event Action? FrameUpdate;

    /// <summary>Called when the drawing stage begins; the window host draws the user interface here.</summary>
    public event Action? Draw;

    /// <summary>Raised with true when the application is paused (minimised) and false when it resumes.</summary>
    public event Action<bool>? Paused;

    public event Action<bool>? FocusChanged;

    /// <summary>Raised once on an orderly quit, before the preference store is saved.</summary>
    public event Action? Quitting;

    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;
    /// <summary>
    /// Only records the wish: RunFrame does not look at it, and WindowHost reads it through
    /// ShouldClose. Nothing here sets it back to false.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// A live view, not a copy; adding or destroying components while looping over it breaks the
    /// loop, so copy it first.
    /// </summary>
    public IReadOnlyList<Component> AllComponents => _components;

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs one frame: time, pending starts, input, fixed steps, update, late update, drawing, destruction.</summary>
    public void RunFrame(float unscaledSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Repeated each frame so that, with several engines in one process, Current is the one
        // being stepped.
        _current = this;
        MainThread.Install();
        Clock.Advance(unscaledSeconds);
        // Runs before any per-frame callback, since ForEachActive skips components that have not
        // started.
        RunPendingStarts();
        Input.BeginFrame();

        _fixedAccumulator += Clock.DeltaTime;
        // The floor keeps a zero or negative FixedDeltaTime from making a step that uses up no
        // time.
        var step = Math.Max(Clock.FixedDeltaTime, 0.0001f);
        var guard = 0;
        // At most eight steps run per frame. With a 0.02 step, a 0.05 second frame runs two and
        // carries about 0.01 over; a 0.5 second frame has 25 due, runs eight and drops the rest
        // below, so a slow frame does not pile up work for the next ones.
        while (_fixedAccumulator >= step && guard++ < 8)
        {
            _fixedAccumulator -= step;
            ForEachActive(c => c.OnFixedUpdate());
        }
        if (guard >= 8) _fixedAccumulator = 0;

        MainThread.PollWaiters();
        MainThread.Pump();
        Invoke("FrameUpdate", FrameUpdate);
        Ui.HandlePointer();
        ForEachActive(c => c.OnUpdate());
        // A second pump, so that work queued during the updates can run before late update.
        MainThread.Pump();
        ForEachActive(c => c.OnLateUpdate());
        Invoke("Draw", Draw);
        Ui.DrawAll();
        // Last, so that objects passed to Destroy during this frame still exist while it is drawn.
        ProcessDestroys();
    }

    public void SetPaused(bool paused)
    {
        // WindowHost calls this every frame, so the callbacks must run only when the value
        // changes.
        if (IsPaused == paused) return;
        IsPaused = paused;
        // Saved before the callbacks, so what OnApplicationPause stores is not part of this save.
        if (paused) Preferences.Save();
        ForEachActive(c => c.OnApplicationPause(paused));
        Invoke("Paused", () => Paused?.Invoke(paused));
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        ForEachActive(c => c.OnApplicationFocus(focused));
        Invoke("FocusChanged", () => FocusChanged?.Invoke(focused));
    }

    internal SceneObject CreateObject(string name, Scene scene)
    {
        var obj = new SceneObject(name, this);
        obj.MoveToScene(scene);
        return obj;
    }

    /// <summary>Creates an object by type; a constructor's exception reaches the caller as raised.</summary>
    internal Component Instantiate(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return (Component)CreateInstance(type);
    }

    /// <summary>Activator without the reflection wrapper around constructor exceptions.</summary>
    public static object CreateInstance(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the constructor's own exception with its stack trace kept. The throw after
            // it is never reached; it only satisfies the compiler's check that every path returns
            // or throws.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>
    /// On an active object OnCreate and OnEnable run before this returns, while OnStart waits for
    /// RunPendingStarts. On an inactive object nothing is called until it becomes active.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        _components.Add(component);
        if (component.SceneObject.ActiveInHierarchy) Activate(component, runStartNow: false);
    }

    /// <summary>Registers components built by the scene loader, then runs their callbacks in scene order.</summary>
    internal void OnSceneBuilt(IReadOnlyList<Component> built)
    {
        _components.AddRange(built);
        // Three separate passes, so each OnCreate has run before the first OnEnable, and each
        // OnEnable before the first OnStart. The conditions are tested again in every pass because
        // an earlier callback may have disabled or already advanced a component.
        foreach (var c in built)
            if (c.SceneObject.ActiveInHierarchy && !c.Created) { c.Created = true; Call(c, "OnCreate", c.OnCreate); }
        foreach (var c in built)
            if (c.IsActiveAndEnabled && !c.EnableCalled) { c.EnableCalled = true; Call(c, "OnEnable", c.OnEnable); }
        foreach (var c in built)
            if (c.IsActiveAndEnabled && !c.Started) { c.Started = true; Call(c, "OnStart", c.OnStart); }
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        // Visits children that are switched off themselves too; Activate returns early for those,
        // and on deactivation EnableCalled is already false, so they get no second OnDisable.
        foreach (var c in Subtree(obj))
        {
            if (c.IsDestroyed) continue;
            if (active) Activate(c, runStartNow: false);
            else if (c.EnableCalled) { c.EnableCalled = false; Call(c, "OnDisable", c.OnDisable); }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c, runStartNow: false);
        else if (c.EnableCalled) { c.EnableCalled = false; Call(c, "OnDisable", c.OnDisable); }
    }

    /// <summary>
    /// Brings a component as far along as its state allows. Each flag is set before its callback,
    /// so a callback that toggles the component does not get called twice.
    /// </summary>
    private void Activate(Component c, bool runStartNow)
    {
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (!c.Created) { c.Created = true; Call(c, "OnCreate", c.OnCreate); }
        // Tested again because OnCreate may have disabled or destroyed the component or
        // deactivated its object.
        if (!c.Enabled || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.EnableCalled) { c.EnableCalled = true; Call(c, "OnEnable", c.OnEnable); }
        if (!c.Started && !_pendingStart.Contains(c))
        {
            if (runStartNow) { c.Started = true; Call(c, "OnStart", c.OnStart); }
            else _pendingStart.Add(c);
        }
    }

    private void RunPendingStarts()
    {
        // Loops until empty, so components added by an OnStart also start in this frame.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                // A component disabled since it was queued is dropped here; Activate queues it
                // again when it is re-enabled, as Started is still false.
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Call(c, "OnStart", c.OnStart);
            }
        }
    }

    /// <summary>
    /// Yields an object's components before those of its children. Each list is copied when
    /// reached, so callbacks may change the hierarchy during the walk.
    /// </summary>
    private static IEnumerable<Component> Subtree(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray()) yield return c;
        foreach (var child in obj.Children.ToArray())
            foreach (var c in Subtree(child)) yield return c;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroyObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _pendingDestroyComponents.Contains(component)) return;
        _pendingDestroyComponents.Add(component);
    }

    /// <summary>Destroys at once; used when a scene unloads.</summary>
    internal void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go first, then the components, and the object leaves its parent or scene last.
        // The copies are needed because each removal changes the list being walked.
        foreach (var child in obj.Children.ToArray()) DestroyImmediate(child);
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c);
        if (obj.Parent != null) obj.Parent.RemoveChild(obj);
        else obj.Scene?.RemoveRoot(obj);
        obj.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Callbacks are paired: OnDisable only follows an OnEnable, and OnDestroy only an
        // OnCreate, so a component that was never active is removed silently.
        if (c.EnableCalled) { c.EnableCalled = false; Call(c, "OnDisable", c.OnDisable); }
        if (c.Created) Call(c, "OnDestroy", c.OnDestroy);
        c.IsDestroyed = true;
        c.SceneObject.Detach(c);
        _components.Remove(c);
        _pendingStart.Remove(c);
    }

    private void ProcessDestroys()
    {
        // Teardown callbacks may queue further destroys; the queues are copied and cleared before
        // each round, and the loop runs until both are empty.
        while (_pendingDestroyComponents.Count > 0 || _pendingDestroyObjects.Count > 0)
        {
            var comps = _pendingDestroyComponents.ToArray();
            _pendingDestroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = _pendingDestroyObjects.ToArray();
            _pendingDestroyObjects.Clear();
            foreach (var o in objs) DestroyImmediate(o);
        }
    }

    private void ForEachActive(Action<Component> call)
    {
        // Iterates over a copy because callbacks may add or remove components; one added during
        // the pass is first called in a later pass.
        _snapshot.Clear();
        _snapshot.AddRange(_components);
        foreach (var c in _snapshot)
        {
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }

    private void Call(Component c, string what, Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"{c}.{what}"); }
    }

    /// <summary>Calls every handler of an event; one that throws is logged under <paramref name="what"/> and the rest still run.</summary>
    internal void Invoke(string what, Action? callback)
    {
        if (callback == null) return;
        if (callback.HasSingleTarget)
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e, what); }
            return;
        }
        // Handlers are called one by one because a combined delegate stops at the first that
        // throws.
        foreach (var d in callback.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }

    /// <summary>Orderly quit: quitting callbacks, scene teardown, preference save.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Invoke("Quitting", Quitting);
        // Teardown precedes the save so that preferences changed in OnDisable or OnDestroy are
        // still written, and the log closes last because the earlier steps may write to it.
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray()) DestroyImmediate(root);
        Preferences.Save();
        Audio.Dispose();
        MainThread.Uninstall();
        Log.Dispose();
        _disposed = true;
        // Leaves Current alone if another engine has taken it over.
        if (_current == this) _current = null;
    }
}
