using System.Numerics;

namespace Platform.Engine.Hosting;

/// <summary>The pointer this frame, in window pixels; the host or a test feeds it.</summary>
public sealed class InputState
{
    private bool _pressQueued;
    private bool _releaseQueued;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void Press() => _pressQueued = true;

    public void Release() => _releaseQueued = true;

    /// <summary>A press and release at a point, delivered with the next frame.</summary>
    public void Click(Vector2 position)
    {
        PointerPosition = position;
        _pressQueued = true;
        _releaseQueued = true;
    }

    internal void BeginFrame()
    {
        PressedThisFrame = _pressQueued;
        ReleasedThisFrame = _releaseQueued;
        if (_pressQueued) PointerDown = true;
        if (_releaseQueued) PointerDown = false;
        _pressQueued = _releaseQueued = false;
    }
}
