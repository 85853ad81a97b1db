using System.Numerics;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace Platform.Engine.UI;

/// <summary>
/// A user-interface element's rectangle within its parent's. Coordinates run y up: anchors (0, 0) are the
/// parent's lower-left corner and (1, 1) its upper-right. The size is the anchors' span plus <see cref="SizeDelta"/>;
/// the pivot sits at the anchors' pivot point plus <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Component
{
    [EditorField("anchorMin")] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [EditorField("anchorMax")] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [EditorField("pivot")] private Vector2 _pivot = new(0.5f, 0.5f);
    [EditorField("anchoredPosition")] private Vector2 _anchoredPosition;
    [EditorField("sizeDelta")] private Vector2 _sizeDelta = new(100f, 100f);
    [EditorField("localScale")] private Vector3 _localScale = Vector3.One;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>The size beyond the anchors' span; with both anchors at one point, the size itself.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Scales the element and its children about the pivot; z is kept but not drawn.</summary>
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>The rect transform of the nearest ancestor that has one.</summary>
    public RectTransform? Parent
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
                if (o.GetComponent<RectTransform>() is { } rt) return rt;
            return null;
        }
    }

    /// <summary>The canvas this element is drawn on: the outermost canvas above it or on its own object.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot; a root canvas's is the canvas size.</summary>
    public Rect Rect => RootCanvas() is { } canvas ? canvas.LocalRect : ComputeRect(Parent?.Rect);

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Maps local points to window pixels.</summary>
    public UiTransform LocalToScreen
    {
        get
        {
            if (RootCanvas() is { } canvas) return canvas.CanvasToScreen;
            var parent = Parent;
            var outer = parent?.LocalToScreen ?? Runtime().Ui.DefaultTransform;
            return outer.Compose(LocalTransform(parent?.Rect));
        }
    }

    /// <summary>The rectangle in window pixels.</summary>
    public Rect ScreenRect => LocalToScreen.Apply(Rect);

    internal Rect ComputeRect(Rect? parentRect)
    {
        var size = _sizeDelta;
        if (parentRect is { } p) size += (_anchorMax - _anchorMin) * p.Size;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>From this element's local space to its parent's.</summary>
    internal UiTransform LocalTransform(Rect? parentRect)
    {
        var position = _anchoredPosition;
        if (parentRect is { } p)
        {
            var min = p.Min + _anchorMin * p.Size;
            var max = p.Min + _anchorMax * p.Size;
            position += min + (max - min) * _pivot;
        }
        return new UiTransform(new Vector2(_localScale.X, _localScale.Y), position);
    }

    private Canvas? RootCanvas() => SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true } c ? c : null;

    private EngineRuntime Runtime() => SceneObject.Runtime;
}
