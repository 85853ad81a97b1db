using Platform.Engine.Scenes;

namespace Bench;

/// <summary>A component that does nothing each frame.</summary>
public sealed class IdleComponent : Component
{
    protected override void OnUpdate() { }
}
