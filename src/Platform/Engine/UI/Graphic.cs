using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace Platform.Engine.UI;

/// <summary>
/// A drawn user-interface element with a colour. While <see cref="RaycastTarget"/> is on it catches the
/// pointer, so clicks do not reach what lies behind it.
/// </summary>
public abstract class Graphic : Component
{
    [EditorField("color")] private Color _color = Color.White;
    [EditorField("raycastTarget")] private bool _raycastTarget = true;
    private RectTransform? _rectTransform;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>Whether the pointer hit test finds this element.</summary>
    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>The element's rectangle; one is added to the object when it has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is { IsDestroyed: false }) return _rectTransform;
            return _rectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        }
    }

    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>Draws the element; called in hierarchy order, only when it is visible.</summary>
    protected internal abstract void OnDraw(IUiRenderer renderer, in UiDrawContext context);
}
