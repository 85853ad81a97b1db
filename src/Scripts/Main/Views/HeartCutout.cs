using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace GameMain;

/// <summary>
/// Fills the whole screen with its colour except a heart-shaped hole that fills its own rectangle, so scaling the
/// element opens and closes the hole. At scale 0 it covers everything.
/// </summary>
public sealed class HeartCutout : Graphic
{
    private const int Segments = 72;

    // The outline, fitted into a unit square about the centre (y up), and the outward direction of each point.
    private static readonly Vector2[] Outline = BuildOutline();
    private readonly UiVertex[] _vertices = new UiVertex[Segments * 6];

    protected override void OnDraw(IUiRenderer renderer, in UiDrawContext context)
    {
        var rect = context.ScreenRect;
        var centre = rect.Center;
        var size = rect.Size;
        // Far enough out to pass every corner of the window from any centre inside it.
        var screen = EngineRuntime.Require().Ui.ScreenSize;
        var reach = screen.Length() * 2f + Math.Max(size.X, size.Y);
        var colour = context.Tint(Color);
        var n = 0;
        for (var i = 0; i < Segments; i++)
        {
            var a = Outline[i];
            var b = Outline[(i + 1) % Segments];
            var innerA = centre + new Vector2(a.X * size.X, -a.Y * size.Y);
            var innerB = centre + new Vector2(b.X * size.X, -b.Y * size.Y);
            var outerA = centre + Vector2.Normalize(new Vector2(a.X, -a.Y)) * reach;
            var outerB = centre + Vector2.Normalize(new Vector2(b.X, -b.Y)) * reach;
            _vertices[n++] = new UiVertex(innerA, Vector2.Zero, colour);
            _vertices[n++] = new UiVertex(outerA, Vector2.Zero, colour);
            _vertices[n++] = new UiVertex(outerB, Vector2.Zero, colour);
            _vertices[n++] = new UiVertex(innerA, Vector2.Zero, colour);
            _vertices[n++] = new UiVertex(outerB, Vector2.Zero, colour);
            _vertices[n++] = new UiVertex(innerB, Vector2.Zero, colour);
        }
        renderer.DrawTriangles(_vertices, null);
    }

    private static Vector2[] BuildOutline()
    {
        var points = new Vector2[Segments];
        for (var i = 0; i < Segments; i++)
        {
            var t = 2f * MathF.PI * i / Segments;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            // The curve spans x -16..16 and y -17..12; centre it and scale it into the unit square.
            points[i] = new Vector2(x / 34f, (y + 2.5f) / 34f);
        }
        return points;
    }
}
