using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.UI;

/// <summary>
/// Lays out, draws and hit-tests every canvas of the loaded scenes. Each frame, in the update stage, a
/// press and release on the same button clicks it; the pointer goes to the topmost element that catches it
/// and that no canvas group lets it pass through.
/// </summary>
public sealed class UiSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<DrawEntry> _entries = new();
    private readonly List<(Canvas Canvas, int Order)> _canvases = new();
    private Button? _pressed;

    internal UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The window's size in pixels; the host sets it each frame. Headless it is the reference phone screen.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080f, 1920f);

    /// <summary>Draws the interface; null (headless) lays out and hit-tests only.</summary>
    public IUiRenderer? Renderer { get; set; }

    /// <summary>Where rect transforms outside any canvas go: one unit a pixel, origin at the window's lower left.</summary>
    internal UiTransform DefaultTransform => new(new Vector2(1f, -1f), new Vector2(0f, ScreenSize.Y));

    /// <summary>The topmost element under a window point that catches the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Collect();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Raycastable && e.Graphic.RaycastTarget && e.Context.ScreenRect.Contains(screenPoint)) return e.Graphic;
        }
        return null;
    }

    /// <summary>The button that a click at a window point reaches: the nearest one at or above the hit element.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        for (var o = Raycast(screenPoint)?.SceneObject; o != null; o = o.Parent)
            if (o.GetComponent<Button>() is { } b && b.IsActiveAndEnabled) return b;
        return null;
    }

    /// <summary>Called in the update stage, after the frame-update handlers.</summary>
    internal void HandlePointer()
    {
        var input = _runtime.Input;
        if (input.PressedThisFrame) _pressed = ButtonAt(input.PointerPosition);
        if (!input.ReleasedThisFrame) return;
        var released = ButtonAt(input.PointerPosition);
        var pressed = _pressed;
        _pressed = null;
        if (released != null && released == pressed) released.Click();
    }

    /// <summary>Called in the drawing stage, after the draw handlers.</summary>
    internal void DrawAll()
    {
        var renderer = Renderer;
        if (renderer == null) return;
        Collect();
        foreach (var e in _entries)
        {
            if (e.Context.Alpha <= 0f || e.Graphic.IsDestroyed) continue;
            try { e.Graphic.OnDraw(renderer, e.Context); }
            catch (Exception ex) { _runtime.Log.Exception(ex, $"{e.Graphic}.OnDraw"); }
        }
    }

    /// <summary>Every visible graphic in drawing order, with its screen place and its groups' effect.</summary>
    private void Collect()
    {
        _entries.Clear();
        _canvases.Clear();
        foreach (var scene in _runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                FindCanvases(root);
        _canvases.Sort(static (a, b) => a.Canvas.SortingOrder != b.Canvas.SortingOrder
            ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder)
            : a.Order.CompareTo(b.Order));
        foreach (var (canvas, _) in _canvases)
            Visit(canvas.SceneObject, canvas.CanvasToScreen, canvas.LocalRect, 1f, true, isCanvas: true);
    }

    private void FindCanvases(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<Canvas>() is { } canvas && canvas.IsActiveAndEnabled)
        {
            _canvases.Add((canvas, _canvases.Count));
            return;
        }
        foreach (var child in obj.Children) FindCanvases(child);
    }

    private void Visit(SceneObject obj, UiTransform parentTransform, Rect parentRect, float alpha, bool raycastable, bool isCanvas = false)
    {
        if (!obj.ActiveInHierarchy) return;
        var transform = parentTransform;
        var rect = parentRect;
        if (!isCanvas && obj.GetComponent<RectTransform>() is { } rt)
        {
            transform = parentTransform.Compose(rt.LocalTransform(parentRect));
            rect = rt.ComputeRect(parentRect);
        }
        foreach (var c in obj.Components)
        {
            if (c is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                raycastable &= group.BlocksRaycasts;
            }
        }
        foreach (var c in obj.Components)
            if (c is Graphic g && g.IsActiveAndEnabled)
                _entries.Add(new DrawEntry(g, new UiDrawContext(transform, rect, transform.Apply(rect), alpha), raycastable));
        foreach (var child in obj.Children) Visit(child, transform, rect, alpha, raycastable);
    }

    private readonly record struct DrawEntry(Graphic Graphic, UiDrawContext Context, bool Raycastable);
}
