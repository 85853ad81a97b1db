using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace Platform.Engine.UI;

/// <summary>
/// Applies to its object and everything below it: an alpha that multiplies theirs, whether their
/// elements catch the pointer, and whether their buttons respond.
/// </summary>
public sealed class CanvasGroup : Component
{
    [EditorField("alpha")] private float _alpha = 1f;
    [EditorField("blocksRaycasts")] private bool _blocksRaycasts = true;
    [EditorField("interactable")] private bool _interactable = true;

    /// <summary>From 0 (invisible) to 1.</summary>
    public float Alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>When off, the pointer passes through the group's elements to what lies behind.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set => _blocksRaycasts = value; }

    /// <summary>When off, the group's buttons ignore clicks.</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }
}
