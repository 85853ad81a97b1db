using Platform.Engine.Scenes;
using Platform.Tasks;

namespace Bench;

/// <summary>A component that awaits the next frame, again and again, until it is destroyed.</summary>
public sealed class FrameWaitingComponent : Component
{
    protected override void OnStart() => Loop().Forget();

    private async Task Loop()
    {
        while (!IsDestroyed) await GameTask.NextFrame();
    }
}
