using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// Draws user-interface primitives in screen pixels (origin top left, y down). The window host
/// supplies one; without one the interface is laid out and hit-tested but not drawn.
/// </summary>
public interface IUiRenderer
{
    void FillRect(Rect screenRect, Color color);

    /// <summary>Draws the part <paramref name="uv"/> (0 to 1, y down) of a texture into a screen rectangle.</summary>
    void DrawTexture(Texture texture, Rect screenRect, Rect uv, Color tint);

    void DrawText(string text, Font font, float pixelSize, Vector2 topLeft, Color color);

    /// <summary>The size in pixels of a text; the height covers all its lines.</summary>
    Vector2 MeasureText(string text, Font font, float pixelSize);

    /// <summary>Draws triangles, three vertices each, textured when a texture is given.</summary>
    void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture);
}
