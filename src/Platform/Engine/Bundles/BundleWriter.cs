/*
 * Collects named byte arrays and serializes them into the layout AssetBundle reads. Add checks and
 * queues each asset, and WriteTo walks the queue twice, once for the entry table and once for the
 * data. ToArray and WriteFile both go through WriteTo, which leaves the queue intact, so a writer
 * can be written again.
 */
using System.Buffers.Binary;
using System.Text;
using Platform.Engine.UI;

namespace Platform.Engine.Bundles;

/// <summary>Writes the engine's bundle container from named assets.</summary>
public sealed class BundleWriter
{
    private readonly List<(string Name, BundleAssetKind Kind, byte[] Data)> _assets = new();
    /// <summary>
    /// Ordinal like the reader's lookup, so names differing only in case are separate assets.
    /// </summary>
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public int Count => _assets.Count;

    public BundleWriter Add(string name, BundleAssetKind kind, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        if (Encoding.UTF8.GetByteCount(name) > AssetBundle.MaxNameBytes) throw new ArgumentException($"Asset name '{name}' is too long.", nameof(name));
        if (!_names.Add(name)) throw new ArgumentException($"The bundle already holds an asset '{name}'.", nameof(name));
        // The array is kept by reference; changes made to it before WriteTo end up in the bundle.
        _assets.Add((name, kind, data));
        return this;
    }

    public void WriteTo(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Built in memory first, because the header ahead of it states the table and data lengths.
        var table = new MemoryStream();
        Span<byte> number = stackalloc byte[8];
        long offset = 0;
        foreach (var (name, kind, data) in _assets)
        {
            var nameBytes = Encoding.UTF8.GetBytes(name);
            // The cast cannot overflow, as Add limits names to MaxNameBytes.
            BinaryPrimitives.WriteUInt16LittleEndian(number, (ushort)nameBytes.Length);
            table.Write(number[..2]);
            table.Write(nameBytes);
            table.WriteByte((byte)kind);
            BinaryPrimitives.WriteUInt64LittleEndian(number, (ulong)offset);
            table.Write(number);
            BinaryPrimitives.WriteUInt64LittleEndian(number, (ulong)data.Length);
            table.Write(number);
            // Offsets count from the data section's start: assets of 10 and 5 bytes get 0 and 10,
            // leaving 15 as the header's data length.
            offset += data.Length;
        }
        Span<byte> header = stackalloc byte[AssetBundle.HeaderSize];
        AssetBundle.Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], AssetBundle.FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(header[8..], (uint)_assets.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(header[12..], (uint)table.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header[16..], (ulong)offset);
        output.Write(header);
        table.Position = 0;
        table.CopyTo(output);
        // Must keep the first loop's order without padding, or the offsets would point at wrong
        // bytes.
        foreach (var (_, _, data) in _assets) output.Write(data);
    }

    public byte[] ToArray()
    {
        var ms = new MemoryStream();
        WriteTo(ms);
        return ms.ToArray();
    }

    /// <summary>Writes the bundle to a file (a temporary name first, then renamed).</summary>
    public void WriteFile(string path)
    {
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            WriteTo(fs);
        // The stream is closed by now, and a write that failed earlier leaves any existing file at
        // the path untouched.
        File.Move(temp, path, overwrite: true);
    }
}
