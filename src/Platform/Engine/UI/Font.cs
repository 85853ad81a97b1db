namespace Platform.Engine.UI;

/// <summary>
/// A TrueType font's bytes, or the host's built-in bitmap font. <see cref="Default"/> is a TrueType font
/// of the system where one is installed.
/// </summary>
public sealed class Font
{
    private static readonly string[] SystemFontPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly Lazy<Font> DefaultFont = new(FindSystemFont);

    private Font(byte[]? data, string? sourcePath)
    {
        Data = data;
        SourcePath = sourcePath;
    }

    /// <summary>The host's own bitmap font.</summary>
    public static Font Builtin { get; } = new(null, null);

    /// <summary>The system's TrueType font, or <see cref="Builtin"/> where none is installed.</summary>
    public static Font Default => DefaultFont.Value;

    /// <summary>The TrueType file's bytes; null for the built-in font.</summary>
    public byte[]? Data { get; }

    public string? SourcePath { get; }

    public bool IsBuiltin => Data == null;

    /// <summary>The host's loaded forms by pixel size.</summary>
    internal Dictionary<int, object> Native { get; } = new();

    public static Font FromBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0) throw new ArgumentException("The font data is empty.", nameof(data));
        return new Font(data, null);
    }

    public static Font FromFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The font file '{path}' does not exist.", path);
        var data = File.ReadAllBytes(path);
        if (data.Length == 0) throw new InvalidDataException($"The font file '{path}' is empty.");
        return new Font(data, path);
    }

    private static Font FindSystemFont()
    {
        foreach (var path in SystemFontPaths)
        {
            try
            {
                if (File.Exists(path)) return FromFile(path);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return Builtin;
    }
}
