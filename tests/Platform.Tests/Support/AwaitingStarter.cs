using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Tasks;

namespace Platform.Tests.Support;

/// <summary>Awaits the next frame in its start callback and records where the rest ran.</summary>
public sealed class AwaitingStarter : Component
{
    public static int? ResumedInFrame;
    public static bool ResumedOnMainThread;

    protected internal override async void OnStart()
    {
        await GameTask.NextFrame();
        ResumedInFrame = Time.FrameCount;
        ResumedOnMainThread = SceneObject.Runtime.MainThread.IsMainThread;
    }
}
