using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Platform.Engine.UI;

namespace Platform.Engine.Bundles;

/// <summary>
/// The engine's bundle container: a header, an entry table and each asset's bytes with its kind.
/// A bundle is opened from a file at a byte offset, from a seekable stream or from memory; assets are read
/// on demand, so a stream stays in use while the bundle is loaded.
/// </summary>
/// <remarks>
/// Layout, little-endian: "GBUN", format version (u16), reserved (u16), entry count (u32), table length (u32),
/// data length (u64); then per entry: name length (u16), UTF-8 name, kind (u8), offset in the data section (u64),
/// length (u64); then the data section.
/// </remarks>
public sealed class AssetBundle : IDisposable
{
    internal static ReadOnlySpan<byte> Magic => "GBUN"u8;
    internal const ushort FormatVersion = 1;
    internal const int HeaderSize = 24;
    internal const int MaxNameBytes = 1024;
    private const int DefaultReadBufferSize = 32 * 1024;

    private readonly Dictionary<string, BundleEntry> _byName;
    private readonly object _gate = new();
    private Stream? _stream;
    private readonly bool _ownsStream;
    private readonly byte[]? _memory;
    private readonly long _dataStart;

    private AssetBundle(string name, IReadOnlyList<BundleEntry> entries, Stream? stream, bool ownsStream, byte[]? memory, long dataStart)
    {
        Name = name;
        Entries = entries;
        _byName = new Dictionary<string, BundleEntry>(StringComparer.Ordinal);
        foreach (var e in entries)
            if (!_byName.TryAdd(e.Name, e)) throw new InvalidDataException($"Bundle '{name}' names the asset '{e.Name}' twice.");
        _stream = stream;
        _ownsStream = ownsStream;
        _memory = memory;
        _dataStart = dataStart;
    }

    /// <summary>The bundle's name: the file name it was opened from, or empty for a stream or memory.</summary>
    public string Name { get; }

    public IReadOnlyList<BundleEntry> Entries { get; }

    /// <summary>True after <see cref="Unload"/>.</summary>
    public bool IsUnloaded { get; private set; }

    public bool Contains(string assetName) => _byName.ContainsKey(assetName);

    public string[] GetAllAssetNames() => Entries.Select(e => e.Name).ToArray();

    public BundleEntry? FindEntry(string assetName) => _byName.GetValueOrDefault(assetName);

    /// <summary>Opens a bundle stored in a file from the given byte offset on; a CRC of 0 skips the check.</summary>
    public static AssetBundle LoadFromFile(string path, uint crc = 0, ulong offset = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess);
        try
        {
            if (offset > (ulong)stream.Length) throw new InvalidDataException($"Bundle file '{path}' is shorter than its offset {offset}.");
            stream.Position = (long)offset;
            return Open(Path.GetFileName(path), stream, ownsStream: true, crc, DefaultReadBufferSize, path);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public static AssetBundleCreateRequest LoadFromFileAsync(string path, uint crc = 0, ulong offset = 0) =>
        new(Task.Run(() => LoadFromFile(path, crc, offset)));

    /// <summary>
    /// Opens a bundle from a seekable stream at its current position. The stream stays in use while the bundle
    /// is loaded and is not closed by the bundle: its owner closes it. The header, the table and the CRC check read in
    /// blocks of the buffer size (0: a default); an asset's bytes are asked for all at once, straight into its array.
    /// </summary>
    public static AssetBundle LoadFromStream(Stream stream, uint crc = 0, uint managedReadBufferSize = 0)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanRead || !stream.CanSeek) throw new ArgumentException("A bundle stream must be readable and seekable.", nameof(stream));
        var size = managedReadBufferSize == 0 ? DefaultReadBufferSize : (int)Math.Min(managedReadBufferSize, 1 << 24);
        return Open("", stream, ownsStream: false, crc, size, stream is FileStream fs ? fs.Name : "stream");
    }

    public static AssetBundleCreateRequest LoadFromStreamAsync(Stream stream, uint crc = 0, uint managedReadBufferSize = 0)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return new(Task.Run(() => LoadFromStream(stream, crc, managedReadBufferSize)));
    }

    /// <summary>Opens a bundle held in memory; the array must not change while the bundle is loaded.</summary>
    public static AssetBundle LoadFromMemory(byte[] binary, uint crc = 0)
    {
        ArgumentNullException.ThrowIfNull(binary);
        if (crc != 0) CheckCrc(binary, crc, "memory");
        var (entries, dataStart) = ReadTable(binary.AsSpan(), binary.Length, "memory");
        return new AssetBundle("", entries, null, false, binary, dataStart);
    }

    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] binary, uint crc = 0)
    {
        ArgumentNullException.ThrowIfNull(binary);
        return new(Task.Run(() => LoadFromMemory(binary, crc)));
    }

    private static AssetBundle Open(string name, Stream stream, bool ownsStream, uint crc, int bufferSize, string what)
    {
        var start = stream.Position;
        var available = stream.Length - start;
        if (crc != 0)
        {
            var hash = new Crc32();
            var buffer = new byte[bufferSize];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0) hash.Append(buffer.AsSpan(0, n));
            if (hash.GetCurrentHashAsUInt32() != crc) throw new InvalidDataException($"Bundle '{what}' fails its CRC check.");
            stream.Position = start;
        }
        var header = new byte[HeaderSize];
        ReadExactly(stream, header, 0, HeaderSize, bufferSize, what);
        var tableLength = CheckHeader(header, available, what);
        var all = new byte[HeaderSize + tableLength];
        header.CopyTo(all, 0);
        ReadExactly(stream, all, HeaderSize, tableLength, bufferSize, what);
        var (entries, dataOffset) = ReadTable(all, available, what);
        return new AssetBundle(name, entries, stream, ownsStream, null, start + dataOffset);
    }

    private static void ReadExactly(Stream stream, byte[] target, int offset, int count, int bufferSize, string what, string? asset = null)
    {
        while (count > 0)
        {
            var n = stream.Read(target, offset, Math.Min(count, bufferSize));
            if (n <= 0)
                throw new InvalidDataException(asset == null ? $"Bundle '{what}' is cut short." : $"Bundle '{what}' was cut short while reading '{asset}'.");
            offset += n;
            count -= n;
        }
    }

    private static void CheckCrc(ReadOnlySpan<byte> data, uint crc, string what)
    {
        if (Crc32.HashToUInt32(data) != crc) throw new InvalidDataException($"Bundle '{what}' fails its CRC check.");
    }

    /// <summary>Checks the fixed header and returns the table length.</summary>
    private static int CheckHeader(ReadOnlySpan<byte> header, long available, string what)
    {
        if (available < HeaderSize || header.Length < HeaderSize) throw new InvalidDataException($"Bundle '{what}' is too short to be a bundle.");
        if (!header[..4].SequenceEqual(Magic)) throw new InvalidDataException($"'{what}' is not a bundle: it does not begin with the bundle signature.");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != FormatVersion) throw new InvalidDataException($"Bundle '{what}' has format version {version}; this engine reads version {FormatVersion}.");
        var tableLength = BinaryPrimitives.ReadUInt32LittleEndian(header[12..]);
        if (tableLength > available - HeaderSize || tableLength > int.MaxValue - HeaderSize)
            throw new InvalidDataException($"Bundle '{what}' has an entry table longer than the file.");
        return (int)tableLength;
    }

    private static (BundleEntry[] Entries, long DataOffset) ReadTable(ReadOnlySpan<byte> bytes, long available, string what)
    {
        var tableLength = CheckHeader(bytes, available, what);
        if (bytes.Length < HeaderSize + tableLength) throw new InvalidDataException($"Bundle '{what}' is cut short.");
        var count = BinaryPrimitives.ReadUInt32LittleEndian(bytes[8..]);
        var dataLength = BinaryPrimitives.ReadUInt64LittleEndian(bytes[16..]);
        long dataOffset = HeaderSize + tableLength;
        if (dataLength != (ulong)(available - dataOffset))
            throw new InvalidDataException($"Bundle '{what}' should hold {dataLength} bytes of asset data but holds {available - dataOffset}.");
        // Each entry takes at least 19 bytes, which bounds the count before anything is allocated.
        if (count > (uint)tableLength / 19) throw new InvalidDataException($"Bundle '{what}' claims more entries than its table holds.");
        var entries = new BundleEntry[count];
        var table = bytes.Slice(HeaderSize, tableLength);
        var pos = 0;
        var utf8 = new UTF8Encoding(false, true);
        for (var i = 0; i < count; i++)
        {
            if (table.Length - pos < 2) throw new InvalidDataException($"Bundle '{what}' has a cut entry table.");
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(table[pos..]);
            pos += 2;
            if (nameLength == 0 || nameLength > MaxNameBytes || table.Length - pos < nameLength + 17)
                throw new InvalidDataException($"Bundle '{what}' has a bad entry {i} in its table.");
            string name;
            try { name = utf8.GetString(table.Slice(pos, nameLength)); }
            catch (DecoderFallbackException) { throw new InvalidDataException($"Bundle '{what}' has an entry name that is not UTF-8."); }
            pos += nameLength;
            var kind = table[pos++];
            if (!Enum.IsDefined((BundleAssetKind)kind)) throw new InvalidDataException($"Bundle '{what}': asset '{name}' has an unknown kind {kind}.");
            var offset = BinaryPrimitives.ReadUInt64LittleEndian(table[pos..]);
            var length = BinaryPrimitives.ReadUInt64LittleEndian(table[(pos + 8)..]);
            pos += 16;
            if (offset > dataLength || length > dataLength - offset || length > int.MaxValue)
                throw new InvalidDataException($"Bundle '{what}': asset '{name}' lies outside the data section.");
            entries[i] = new BundleEntry(name, (BundleAssetKind)kind, (long)offset, (long)length);
        }
        if (pos != table.Length) throw new InvalidDataException($"Bundle '{what}' has bytes left over in its entry table.");
        return (entries, dataOffset);
    }

    /// <summary>Reads an asset's stored bytes.</summary>
    public byte[] ReadBytes(string assetName)
    {
        var entry = FindEntry(assetName) ?? throw new KeyNotFoundException($"Bundle '{Name}' has no asset '{assetName}'.");
        return ReadBytes(entry);
    }

    public byte[] ReadBytes(BundleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var data = new byte[entry.Length];
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(IsUnloaded, this);
            if (_memory != null)
            {
                Array.Copy(_memory, _dataStart + entry.Offset, data, 0, entry.Length);
                return data;
            }
            _stream!.Position = _dataStart + entry.Offset;
            // The asset's own array is the buffer, so the stream is asked for all that is left and reads it in blocks of its choosing.
            ReadExactly(_stream, data, 0, data.Length, data.Length, Name, entry.Name);
        }
        return data;
    }

    /// <summary>Loads an asset as the given type (see <see cref="AssetDecoders"/>); null type gives a text asset.</summary>
    public object LoadAsset(string assetName, Type? type = null)
    {
        var entry = FindEntry(assetName) ?? throw new KeyNotFoundException($"Bundle '{Name}' has no asset '{assetName}'.");
        return AssetDecoders.Decode(entry, ReadBytes(entry), type);
    }

    public T LoadAsset<T>(string assetName) where T : class => (T)LoadAsset(assetName, typeof(T));

    /// <summary>Loads an asset on a worker thread.</summary>
    public Task<object> LoadAssetAsync(string assetName, Type? type = null) => Task.Run(() => LoadAsset(assetName, type));

    /// <summary>Frees the bundle; a stream the bundle opened itself is closed, a stream given by the caller is not.</summary>
    public void Unload(bool unloadAllLoadedObjects = false)
    {
        lock (_gate)
        {
            if (IsUnloaded) return;
            IsUnloaded = true;
            if (_ownsStream) _stream?.Dispose();
            _stream = null;
        }
    }

    public void Dispose() => Unload(false);

    public override string ToString() => Name.Length > 0 ? Name : "bundle";
}
