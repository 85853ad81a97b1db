/*
 * Turns the interface's drawing calls into Raylib calls, converting rectangles and colours on the
 * way. Upload and NativeFont create GPU resources on first use and store them on the Texture or
 * Font itself, so later calls find them there. The renderer lists what it has loaded so that
 * Dispose can free it and clear those objects, which may outlive the renderer.
 */
using System.Numerics;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Raylib_cs;

namespace Platform.Engine.UI;

/// <summary>Draws the user interface with Raylib; textures and fonts are uploaded the first time they are drawn.</summary>
internal sealed class RaylibUiRenderer : IUiRenderer, IDisposable
{
    // Fonts are rasterised at a few sizes and scaled between them, so animated text does not reload them.
    private static readonly int[] FontSizes = [16, 24, 32, 48, 64, 96, 128, 192, 256];
    /// <summary>
    /// The characters rasterised for each TrueType font; others have no glyph in the atlas.
    /// </summary>
    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly EngineLog _log;
    private readonly List<Font> _loadedFonts = new();
    /// <summary>
    /// Textures whose data did not decode. Without this set, each draw would decode them and log
    /// the error again.
    /// </summary>
    private readonly HashSet<Texture> _failed = new();
    private readonly List<Texture> _uploaded = new();

    public RaylibUiRenderer(EngineLog log) => _log = log;

    public void FillRect(Rect screenRect, Color color) =>
        Raylib.DrawRectangleRec(ToRectangle(screenRect), ToRaylib(color));

    public void DrawTexture(Texture texture, Rect screenRect, Rect uv, Color tint)
    {
        if (Upload(texture) is not { } native) return;
        // Raylib takes the source in texture pixels, so the 0 to 1 part is multiplied by the size:
        // the left half of a 200 by 100 texture is (0, 0, 100, 100).
        var source = new Rectangle(uv.X * native.Width, uv.Y * native.Height, uv.Width * native.Width, uv.Height * native.Height);
        Raylib.DrawTexturePro(native, source, ToRectangle(screenRect), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawText(string text, Font font, float pixelSize, Vector2 topLeft, Color color)
    {
        var native = NativeFont(font, pixelSize);
        Raylib.DrawTextEx(native, text, topLeft, pixelSize, Spacing(font, pixelSize), ToRaylib(color));
    }

    /// <summary>
    /// Uses the same font choice and spacing as DrawText, so the measured size matches what is
    /// drawn; change both together.
    /// </summary>
    public Vector2 MeasureText(string text, Font font, float pixelSize) =>
        Raylib.MeasureTextEx(NativeFont(font, pixelSize), text, pixelSize, Spacing(font, pixelSize));

    public void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture)
    {
        // A texture that cannot be uploaded gives id 0 and the triangles are still submitted,
        // whereas DrawTexture then draws nothing.
        var textureId = texture != null && Upload(texture) is { } native ? native.Id : 0u;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        // Vertices beyond the last full three are ignored: 7 vertices make two triangles.
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var v = vertices[i + k];
                var (r, g, b, a) = v.Color.ToBytes();
                // Colour and texture coordinate are current state that Vertex2f picks up, so both
                // must be set before it.
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Returns the GPU texture, creating it on the first call, or null when the texture is disposed
    /// or its data cannot be decoded.
    /// </summary>
    private Texture2D? Upload(Texture texture)
    {
        if (texture.IsDisposed) return null;
        if (texture.Native is Texture2D ready) return ready;
        if (_failed.Contains(texture)) return null;
        var image = Raylib.LoadImageFromMemory(texture.FileType, texture.Data);
        if (!Raylib.IsImageValid(image))
        {
            _failed.Add(texture);
            _log.Error($"Cannot decode the image {texture.SourcePath ?? "from memory"} as {texture.FileType}.");
            return null;
        }
        var native = Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the copy in main memory can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(native, TextureFilter.Bilinear);
        texture.Native = native;
        texture.Width = native.Width;
        texture.Height = native.Height;
        // Leaves the texture a way to free its GPU copy without knowing about Raylib.
        texture.ReleaseNative = () => Raylib.UnloadTexture(native);
        _uploaded.Add(texture);
        return native;
    }

    /// <summary>
    /// Returns the font rasterised at one of the fixed sizes, cached on the Font under that size.
    /// The caller still passes the wanted pixel size to Raylib, which scales the glyphs.
    /// </summary>
    private Raylib_cs.Font NativeFont(Font font, float pixelSize)
    {
        if (font.IsBuiltin) return Raylib.GetFontDefault();
        var size = FontSizes[^1];
        // Takes the smallest size that is large enough, so glyphs are shrunk rather than enlarged:
        // 40 uses 48. Above 256 the largest is used and enlarged.
        foreach (var s in FontSizes)
            if (s >= pixelSize) { size = s; break; }
        if (font.Native.TryGetValue(size, out var cached)) return (Raylib_cs.Font)cached;
        // Raylib warns when a glyph (an accented capital) overhangs the rasterised size; the atlas still holds it.
        var loaded = RaylibTrace.Quietly(() => Raylib.LoadFontFromMemory(".ttf", font.Data!, size, Codepoints, Codepoints.Length));
        if (!Raylib.IsFontValid(loaded))
        {
            _log.Error($"Cannot load the font {font.SourcePath ?? "from memory"}; using the built-in one.");
            loaded = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        // The fallback is cached too, so a font that cannot be loaded is tried and logged once per
        // size.
        font.Native[size] = loaded;
        if (!_loadedFonts.Contains(font)) _loadedFonts.Add(font);
        return loaded;
    }

    private static float Spacing(Font font, float pixelSize) => font.IsBuiltin ? pixelSize / 10f : 0f;

    /// <summary>
    /// Collects 32 to 126, the printable ASCII characters, and 160 to 383, the accented Latin
    /// letters and signs of Latin-1 and Latin Extended-A. The control characters between them are
    /// left out.
    /// </summary>
    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        return list.ToArray();
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>Frees what was uploaded, before the window and its GPU context go.</summary>
    public void Dispose()
    {
        foreach (var texture in _uploaded)
        {
            // Already released, or listed twice and handled on the first pass.
            if (texture.Native == null) continue;
            texture.ReleaseNative?.Invoke();
            texture.ReleaseNative = null;
            texture.Native = null;
        }
        _uploaded.Clear();
        var builtin = Raylib.GetFontDefault();
        foreach (var font in _loadedFonts)
        {
            // Entries that fell back to the built-in font share its texture id and are skipped,
            // because Raylib owns that font.
            foreach (var native in font.Native.Values)
                if (native is Raylib_cs.Font f && f.Texture.Id != builtin.Texture.Id) Raylib.UnloadFont(f);
            // Emptied so that a later renderer loads the font afresh instead of finding freed
            // handles.
            font.Native.Clear();
        }
        _loadedFonts.Clear();
    }
}
