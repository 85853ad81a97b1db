using Platform.Engine.DataFiles;

namespace Platform.Engine.UI;

/// <summary>A rectangle filled with its colour, or with a texture tinted by it.</summary>
public sealed class Image : Graphic
{
    [EditorField("texture")] private Texture? _texture;
    [EditorField("fillAmount")] private float _fillAmount = 1f;

    /// <summary>The texture drawn over the whole rectangle; none draws the plain colour.</summary>
    public Texture? Texture { get => _texture; set => _texture = value; }

    /// <summary>The part shown, from the left edge: 0 shows nothing, 1 all.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    protected internal override void OnDraw(IUiRenderer renderer, in UiDrawContext context)
    {
        var fill = Math.Clamp(_fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var r = context.ScreenRect;
        var shown = r with { Width = r.Width * fill };
        var tint = context.Tint(Color);
        if (_texture is { IsDisposed: false } texture) renderer.DrawTexture(texture, shown, new Rect(0f, 0f, fill, 1f), tint);
        else renderer.FillRect(shown, tint);
    }
}
