using Platform.Engine;
using Platform.Engine.DataFiles;
using Platform.Engine.Device;
using Platform.Engine.Scenes;

namespace GameFramework.Runtime;

/// <summary>
/// The frame-loop driver of the first scene: each frame it updates the module system and then the
/// per-frame listeners, and it passes fixed-step, late-update and pause notifications to listeners.
/// </summary>
public sealed class RootModule : Component
{
    [EditorField]
    private bool _runInBackground = true;

    /// <summary>The root module created last; it keeps pointing at a destroyed one.</summary>
    internal static RootModule? Instance { get; private set; }

    /// <summary>The listener holder; null before creation and after destruction.</summary>
    internal MainBehaviour? Behaviour { get; private set; }

    protected override void OnCreate()
    {
        Behaviour = new MainBehaviour();
        Instance = this;
        Application.RunInBackground = _runInBackground;
    }

    protected override void OnUpdate()
    {
        ModuleSystem.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Behaviour?.Update();
    }

    protected override void OnFixedUpdate() => Behaviour?.FixedUpdate();

    protected override void OnLateUpdate() => Behaviour?.LateUpdate();

    protected override void OnApplicationPause(bool paused) => Behaviour?.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        if (Behaviour == null) return;
        Behaviour.Release();
        Behaviour = null;
    }
}
