namespace Platform.Engine.UI;

/// <summary>What a graphic needs to draw itself: its place on screen and the alpha of its canvas groups.</summary>
public readonly record struct UiDrawContext(UiTransform Transform, Rect LocalRect, Rect ScreenRect, float Alpha)
{
    /// <summary>A colour with the canvas groups' alpha applied.</summary>
    public Color Tint(Color color) => color.WithAlpha(color.A * Alpha);
}
