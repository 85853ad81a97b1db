using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>Maps a rect transform's local points (y up) to screen pixels (y down): a scale then an offset.</summary>
public readonly record struct UiTransform(Vector2 Scale, Vector2 Offset)
{
    public Vector2 Apply(Vector2 local) => local * Scale + Offset;

    public Rect Apply(Rect local) => Rect.FromCorners(Apply(local.Min), Apply(local.Max));

    /// <summary>This transform applied after <paramref name="inner"/>.</summary>
    public UiTransform Compose(UiTransform inner) => new(Scale * inner.Scale, Apply(inner.Offset));
}
