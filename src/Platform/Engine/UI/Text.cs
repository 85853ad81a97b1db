/*
 * Draws a string as one or more lines inside the screen rectangle that UiSystem works out for each
 * draw. OnDraw turns the font size into pixels, places the block of lines vertically once, then
 * places each line horizontally by its own measured width. Nothing here wraps or clips, so long
 * text runs past the rectangle.
 */
using System.Numerics;
using Platform.Engine.DataFiles;

namespace Platform.Engine.UI;

/// <summary>A text drawn in its rectangle with a font, a size in canvas units, a colour and an alignment.</summary>
public sealed class Text : Graphic
{
    [EditorField("text")] private string _content = "";
    [EditorField("font")] private Font? _font;
    [EditorField("fontSize")] private float _fontSize = 40f;
    [EditorField("alignment")] private TextAlignment _alignment = TextAlignment.MiddleCenter;

    /// <summary>The text shown; lines are split at "\n".</summary>
    public string Content { get => _content; set => _content = value ?? ""; }

    /// <summary>The font; none uses <see cref="Platform.Engine.UI.Font.Default"/>.</summary>
    public Font? Font { get => _font; set => _font = value; }

    public float FontSize { get => _fontSize; set => _fontSize = value; }

    public TextAlignment Alignment { get => _alignment; set => _alignment = value; }

    protected internal override void OnDraw(IUiRenderer renderer, in UiDrawContext context)
    {
        if (_content.Length == 0) return;
        // Scale.Y is negative where y flips from up to down, hence the absolute value: size 40 at
        // scale -0.5 gives 20 pixels.
        var pixelSize = _fontSize * MathF.Abs(context.Transform.Scale.Y);
        if (pixelSize < 1f) return;
        var font = _font ?? Font.Default;
        var lines = _content.Split('\n');
        var lineHeight = pixelSize;
        var rect = context.ScreenRect;
        // The enum's numeric order matters: value 5 gives column 2 (right) and row 1 (middle).
        var column = (int)_alignment % 3;
        var row = (int)_alignment / 3;
        var blockHeight = lineHeight * lines.Length;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        var tint = context.Tint(Color);
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                var width = renderer.MeasureText(line, font, pixelSize).X;
                var x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - width) / 2f,
                    _ => rect.X + rect.Width - width,
                };
                renderer.DrawText(line, font, pixelSize, new Vector2(x, y), tint);
            }
            // Empty lines skip drawing but still advance y, so blank lines keep their height.
            y += lineHeight;
        }
    }
}
