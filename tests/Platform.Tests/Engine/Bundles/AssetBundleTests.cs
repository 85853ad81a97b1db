/*
 * Builds asset bundles with BundleWriter and reads them back through AssetBundle from files,
 * streams and memory, both directly and asynchronously. One theory loads the same sample by the
 * different routes and expects equal assets, then checks the state after Unload. The others damage
 * a small bundle at known byte positions, or pass a wrong checksum, and expect
 * InvalidDataException. Files go into a temporary folder that Dispose deletes with its contents.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Platform.Engine.Bundles;
using Platform.Engine.UI;

namespace Platform.Tests.Engine.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bundle-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The fixed seed gives the same 70,000 bytes on each call. The text starts with a byte order
    /// mark, which loading must strip, and the last entry covers an asset of zero length.
    /// </summary>
    private static byte[] Sample()
    {
        var blob = new byte[70_000];
        new Random(3).NextBytes(blob);
        return new BundleWriter()
            .Add("text", BundleAssetKind.Text, "\uFEFFhello world"u8.ToArray())
            .Add("data", BundleAssetKind.Json, "{\"Speed\":3,\"Name\":\"hero\"}"u8.ToArray())
            .Add("blob", BundleAssetKind.Binary, blob)
            .Add("empty", BundleAssetKind.Binary, Array.Empty<byte>())
            .ToArray();
    }

    /// <summary>
    /// Target for the JSON asset; its values are public fields, so the loader must fill fields and
    /// not just properties.
    /// </summary>
    public sealed class Config { public int Speed; public string Name = ""; }

    public enum Source { File, FileAtOffset, Stream, StreamSmallBuffer, Memory }

    [Theory]
    [InlineData(Source.File, false)]
    [InlineData(Source.FileAtOffset, false)]
    [InlineData(Source.FileAtOffset, true)]
    [InlineData(Source.Stream, false)]
    [InlineData(Source.StreamSmallBuffer, true)]
    [InlineData(Source.Memory, false)]
    [InlineData(Source.Memory, true)]
    public async Task EverySourceGivesBackTheAssets(Source source, bool async)
    {
        var bytes = Sample();
        var path = Path.Combine(_dir, "b.bundle");
        // The bundle is placed after 57 zero bytes, so positions inside it must be taken from the
        // offset and not from the start of the file.
        var offset = source == Source.FileAtOffset ? 57 : 0;
        File.WriteAllBytes(path, new byte[offset].Concat(bytes).ToArray());
        // Opened for all sources, though just the stream ones read it. FileShare.Read lets
        // LoadFromFile open the same path for reading meanwhile.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // A 7-byte buffer is smaller than the 24-byte header, so values are split across reads.
        var buffer = source == Source.StreamSmallBuffer ? 7u : 0u;
        // Taken over the bundle alone, without the padding in front. The synchronous calls pass
        // it, while the asynchronous ones pass 0 or nothing and so do not test the checksum.
        var crc = Crc32.HashToUInt32(bytes);
        AssetBundle bundle = (source, async) switch
        {
            (Source.File or Source.FileAtOffset, false) => AssetBundle.LoadFromFile(path, crc, (ulong)offset),
            (Source.File or Source.FileAtOffset, true) => await AssetBundle.LoadFromFileAsync(path, 0, (ulong)offset),
            (Source.Stream or Source.StreamSmallBuffer, false) => AssetBundle.LoadFromStream(stream, crc, buffer),
            (Source.Stream or Source.StreamSmallBuffer, true) => await AssetBundle.LoadFromStreamAsync(stream, 0, buffer),
            (_, false) => AssetBundle.LoadFromMemory(bytes, crc),
            _ => await AssetBundle.LoadFromMemoryAsync(bytes),
        };
        // Names come back in the order in which they were added.
        Assert.Equal(new[] { "text", "data", "blob", "empty" }, bundle.GetAllAssetNames());
        var text = bundle.LoadAsset<TextAsset>("text");
        Assert.Equal("hello world", text.Text);
        Assert.Equal("hero", bundle.LoadAsset<Config>("data").Name);
        Assert.Equal(3, bundle.LoadAsset<Config>("data").Speed);
        Assert.Equal(70_000, bundle.LoadAsset<byte[]>("blob").Length);
        Assert.Empty(bundle.ReadBytes("empty"));
        Assert.Equal(bundle.ReadBytes("blob"), (await bundle.LoadAssetAsync("blob", typeof(byte[]))) as byte[]);
        Assert.Throws<KeyNotFoundException>(() => bundle.LoadAsset("missing"));
        Assert.Throws<InvalidCastException>(() => bundle.LoadAsset("blob", typeof(Uri)));
        bundle.Unload();
        // A stream given by the caller stays open for the caller to close.
        if (source is Source.Stream or Source.StreamSmallBuffer) Assert.True(stream.CanRead);
        Assert.Throws<ObjectDisposedException>(() => bundle.ReadBytes("text"));
    }

    /// <summary>
    /// The rows patch the layout directly: signature at byte 0, version at 4, entry count at 8,
    /// table size at 12, and the table after a 24-byte header. The last row skips 2 + 1 + 1 bytes
    /// of the first entry and overwrites the 64-bit value at 28 with a number far beyond the data.
    /// Both a shorter and a longer file are refused, so the length must match exactly.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadBundles() => new()
    {
        { "bad magic", b => { b[0] = (byte)'X'; return b; }, "signature" },
        { "cut short", b => b[..^2], "holds" },
        { "extra bytes", b => b.Concat(new byte[3]).ToArray(), "holds" },
        { "future version", b => { BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 9); return b; }, "version" },
        { "huge table", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12), 1_000_000); return b; }, "table" },
        { "too many entries", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), 1_000_000); return b; }, "entries" },
        { "empty", _ => Array.Empty<byte>(), "short" },
        { "entry outside data", b => { BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(24 + 2 + 1 + 1), 1_000_000); return b; }, "outside" },
    };

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void BrokenBundlesAreRefusedWithAReason(string what, Func<byte[], byte[]> damage, string expected)
    {
        // Each case builds its own bundle, so the damage functions may change the array in place.
        var bytes = damage(new BundleWriter().Add("a", BundleAssetKind.Text, "abc"u8.ToArray()).ToArray());
        var path = Path.Combine(_dir, "bad.bundle");
        File.WriteAllBytes(path, bytes);
        var fromMemory = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromMemory(bytes));
        var fromFile = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(path));
        // The reason is checked on the memory load; the file load must also name the file.
        Assert.True(fromMemory.Message.Contains(expected, StringComparison.OrdinalIgnoreCase), $"{what}: {fromMemory.Message}");
        Assert.Contains("bad.bundle", fromFile.Message);
    }

    [Fact]
    public void AWrongCrcIsRefused()
    {
        // The bundle itself is intact, so the refusal can come just from 1234 not matching its
        // checksum.
        var bytes = Sample();
        var path = Path.Combine(_dir, "crc.bundle");
        File.WriteAllBytes(path, bytes);
        Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromMemory(bytes, 1234));
        Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(path, 1234));
    }
}
