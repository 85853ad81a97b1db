using System.Buffers.Binary;

namespace Platform.Engine.UI;

/// <summary>
/// An image file's bytes for the user interface. The window host turns it into a GPU texture the first
/// time it is drawn, so textures cost nothing where no window exists.
/// </summary>
public sealed class Texture : IDisposable
{
    private Texture(byte[] data, string fileType, string? sourcePath)
    {
        Data = data;
        FileType = fileType;
        SourcePath = sourcePath;
        (Width, Height) = ReadPngSize(data);
    }

    /// <summary>The encoded image file.</summary>
    public byte[] Data { get; }

    /// <summary>The file extension that tells the decoder the format, such as ".png".</summary>
    public string FileType { get; }

    public string? SourcePath { get; }

    /// <summary>Pixel size read from a PNG header; 0 for other formats until the host has decoded it.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The host's decoded form, and how to free it.</summary>
    internal object? Native { get; set; }
    internal Action? ReleaseNative { get; set; }

    public static Texture FromBytes(byte[] data, string fileType = ".png")
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0) throw new ArgumentException("The image data is empty.", nameof(data));
        return new Texture(data, NormaliseType(fileType), null);
    }

    /// <summary>Reads an image file; its extension names the format.</summary>
    public static Texture FromFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The image file '{path}' does not exist.", path);
        var data = File.ReadAllBytes(path);
        if (data.Length == 0) throw new InvalidDataException($"The image file '{path}' is empty.");
        return new Texture(data, NormaliseType(Path.GetExtension(path)), path);
    }

    private static string NormaliseType(string fileType)
    {
        var t = fileType.ToLowerInvariant();
        return t.StartsWith('.') ? t : "." + t;
    }

    private static (int, int) ReadPngSize(byte[] d)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (d.Length < 24 || !d.AsSpan(0, 8).SequenceEqual(signature)) return (0, 0);
        return (BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(16, 4)), BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(20, 4)));
    }

    /// <summary>Frees the GPU copy; call on the main thread.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        ReleaseNative?.Invoke();
        ReleaseNative = null;
        Native = null;
    }
}
