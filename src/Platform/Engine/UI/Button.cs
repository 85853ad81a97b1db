using System.Reflection;
using Platform.Engine.DataFiles;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;

namespace Platform.Engine.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when the pointer is pressed and released on it, or on an element below it
/// that catches the pointer. A scene file can bind the click to a parameterless method of a component on
/// another object with "onClickObject" (a path) and "onClickMethod" (the method's name).
/// </summary>
public sealed class Button : Component
{
    [EditorField("interactable")] private bool _interactable = true;
    [EditorField("onClickObject")] private SceneObject? _onClickObject;
    [EditorField("onClickMethod")] private string? _onClickMethod;

    /// <summary>Raised on each click while the button responds.</summary>
    public event Action? OnClick;

    /// <summary>When off, clicks are ignored.</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>Enabled, interactable, on an active object, and under no canvas group that turns interaction off.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled) return false;
            for (var o = SceneObject; o != null; o = o.Parent)
                foreach (var c in o.Components)
                    if (c is CanvasGroup { Interactable: false } g && g.IsActiveAndEnabled) return false;
            return true;
        }
    }

    /// <summary>Clicks the button as the pointer would: nothing happens while it does not respond.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        var runtime = SceneObject.Runtime;
        if (OnClick != null) runtime.Invoke($"{this}.OnClick", OnClick);
        if (_onClickObject != null && !string.IsNullOrEmpty(_onClickMethod)) InvokeBinding(runtime.Log);
    }

    private void InvokeBinding(EngineLog log)
    {
        if (_onClickObject!.IsDestroyed) return;
        foreach (var c in _onClickObject.Components)
        {
            var method = c.GetType().GetMethod(_onClickMethod!, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method == null) continue;
            try { method.Invoke(c, null); }
            catch (TargetInvocationException e) { log.Exception(e.InnerException ?? e, $"{this}.{_onClickMethod}"); }
            return;
        }
        log.Error($"Button '{SceneObject.Path}': no component on '{_onClickObject.Path}' has a parameterless method '{_onClickMethod}'.");
    }
}
