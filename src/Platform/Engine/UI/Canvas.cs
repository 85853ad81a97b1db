using System.Numerics;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace Platform.Engine.UI;

/// <summary>
/// The root of a user interface. It lays its children out in a space of the reference resolution (a portrait
/// phone screen by default) and scales that into the window, blending between matching the window's width
/// (0) and its height (1). Canvases draw by sorting order, then in scene order.
/// </summary>
public sealed class Canvas : Component
{
    [EditorField("referenceResolution")] private Vector2 _referenceResolution = new(1080f, 1920f);
    [EditorField("matchWidthOrHeight")] private float _matchWidthOrHeight = 0.5f;
    [EditorField("sortingOrder")] private int _sortingOrder;

    public Vector2 ReferenceResolution { get => _referenceResolution; set => _referenceResolution = value; }
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); }
    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>True unless another canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = SceneObject.Runtime.Ui.ScreenSize;
            var reference = _referenceResolution;
            if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
            var logWidth = MathF.Log2(screen.X / reference.X);
            var logHeight = MathF.Log2(screen.Y / reference.Y);
            var match = Math.Clamp(_matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 Size => SceneObject.Runtime.Ui.ScreenSize / ScaleFactor;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas rectangle about its centre.</summary>
    internal Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        }
    }

    /// <summary>Canvas units (origin at the centre, y up) to window pixels (origin top left, y down).</summary>
    internal UiTransform CanvasToScreen
    {
        get
        {
            var s = ScaleFactor;
            return new UiTransform(new Vector2(s, -s), SceneObject.Runtime.Ui.ScreenSize / 2f);
        }
    }

    protected internal override void OnCreate() => _ = RectTransform;
}
