/*
 * Runs the bundle storage formats as round trips: a writer's output is saved in a temporary
 * folder, read back, and must equal the source bundle. MakeBundle supplies repeatable input, and
 * Encrypt does the writing for the tests that follow. BundleStream is first driven directly
 * through its read methods, seeks and in-place scrambling. The file and in-memory readers are then
 * run over stored data, together with their failures on short or missing input. A last, separate
 * test pins how remote URLs are joined.
 */
using GameFramework.Runtime;
using Platform.Assets.Encryption;
using Platform.Engine.Bundles;
using Platform.Engine.UI;

namespace GameFramework.Tests;

public sealed class EncryptedBundleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and file
    /// names only have to be unique within one case.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("enc-bundle-").FullName;

    /// <summary>
    /// Streams must be closed before this runs, because an open file can make the recursive delete
    /// fail on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The same seed gives the same bundle, so a failing case can be replayed. Asset sizes run from
    /// 0 to 4999 bytes, so empty assets are possible, and the fixed "note" text is what the memory
    /// reader test loads by name.
    /// </summary>
    private static byte[] MakeBundle(int seed, int assets = 3)
    {
        var rng = new Random(seed);
        var w = new BundleWriter();
        for (var i = 0; i < assets; i++)
        {
            var data = new byte[rng.Next(0, 5000)];
            rng.NextBytes(data);
            w.Add("asset" + i, BundleAssetKind.Binary, data);
        }
        w.Add("note", BundleAssetKind.Text, "hello"u8.ToArray());
        return w.ToArray();
    }

    /// <summary>
    /// Leaves two files for each name: the plain input as ".built" and the stored form as
    /// ".bundle". The seek test relies on the plain one staying there, since it opens it as its
    /// reference.
    /// </summary>
    private string Encrypt(IBundleEncryption encryption, byte[] bundle, string name)
    {
        var built = Path.Combine(_dir, name + ".built");
        File.WriteAllBytes(built, bundle);
        var result = encryption.Encrypt(new BundleEncryptInfo(name, built));
        Assert.True(result.Encrypted);
        var stored = Path.Combine(_dir, name + ".bundle");
        File.WriteAllBytes(stored, result.EncryptedData!);
        return stored;
    }

    public enum ReadPath { Block, Span, Async, AsyncMemory, SingleByte, CopyTo, CopyToAsync, BeginRead }

    /// <summary>
    /// Crosses the eight read paths with three seeds, giving 24 cases. A new ReadPath value joins
    /// automatically, but falls into the copy branch of the test's switch unless it gets a case of
    /// its own.
    /// </summary>
    public static TheoryData<ReadPath, int> ReadPaths()
    {
        var data = new TheoryData<ReadPath, int>();
        foreach (var path in Enum.GetValues<ReadPath>())
            foreach (var seed in new[] { 1, 2, 3 })
                data.Add(path, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(ReadPaths))]
    public async Task FileStreamFormatReadsBackThroughEveryReadPath(ReadPath path, int seed)
    {
        var bundle = MakeBundle(seed);
        var stored = Encrypt(new FileStreamEncryption(), bundle, "s" + seed);
        var onDisk = File.ReadAllBytes(stored);
        // This format keeps the length, so stream positions match bundle positions. The inequality
        // check below stops the test from passing on a writer that stored the plain bytes.
        Assert.Equal(bundle.Length, onDisk.Length);
        Assert.NotEqual(bundle, onDisk);

        var rng = new Random(seed * 7919);
        var result = new List<byte>();
        await using var stream = new BundleStream(stored, FileMode.Open, FileAccess.Read, FileShare.Read);
        while (true)
        {
            // Never zero, because a read that returns 0 is taken as the end of the stream further
            // down.
            var count = rng.Next(1, 700);
            var offset = rng.Next(0, 50);
            var array = new byte[offset + count + rng.Next(0, 50)];
            // The 0xEE filler marks the bytes around the requested range, so a write outside it
            // shows up in the checks after the read.
            Array.Fill(array, (byte)0xEE);
            int n;
            switch (path)
            {
                case ReadPath.Block: n = stream.Read(array, offset, count); break;
                case ReadPath.Span: n = stream.Read(array.AsSpan(offset, count)); break;
                case ReadPath.Async: n = await stream.ReadAsync(array, offset, count); break;
                case ReadPath.AsyncMemory: n = await stream.ReadAsync(array.AsMemory(offset, count)); break;
                case ReadPath.BeginRead: n = stream.EndRead(stream.BeginRead(array, offset, count, null, null)); break;
                // ReadByte signals the end with -1, which becomes n = 0 here. A real byte is put
                // at the offset so that the shared checks below also hold for this path.
                case ReadPath.SingleByte:
                    var b = stream.ReadByte();
                    if (b >= 0) array[offset] = (byte)b;
                    n = b < 0 ? 0 : 1;
                    count = 1;
                    break;
                // A copy drains the whole stream in one pass, so the result is complete after one
                // round and n = 0 leaves the loop. The odd 333-byte buffer forces many small
                // reads.
                default:
                    var sink = new MemoryStream();
                    if (path == ReadPath.CopyTo) stream.CopyTo(sink, 333); else await stream.CopyToAsync(sink, 333);
                    result.AddRange(sink.ToArray());
                    n = 0;
                    break;
            }
            if (n == 0) break;
            // Outside the delivered range the caller's array is untouched.
            Assert.All(array.Take(offset), x => Assert.Equal(0xEE, x));
            Assert.All(array.Skip(offset + n), x => Assert.Equal(0xEE, x));
            // Only the n bytes delivered are kept, so short reads are accepted as long as the
            // joined result is right.
            result.AddRange(array.Skip(offset).Take(n));
        }
        Assert.Equal(bundle, result.ToArray());
    }

    [Theory]
    [InlineData(FileAccess.Read, 1)]
    [InlineData(FileAccess.Read, 2)]
    [InlineData(FileAccess.Read, 3)]
    [InlineData(FileAccess.ReadWrite, 4)]
    public void BundleStreamReadsAndSeeksLikeAPlainFileStreamOverTheBundle(FileAccess access, int seed)
    {
        // Larger than the stream's read-ahead several times over, so reads and seeks cross its blocks.
        var rng = new Random(seed);
        // Plain random bytes are enough, as no bundle is opened here; only the two streams are
        // compared.
        var bundle = new byte[1_500_000 + rng.Next(0, 1000)];
        rng.NextBytes(bundle);
        var stored = Encrypt(new FileStreamEncryption(), bundle, "seek" + seed);
        var plainPath = Path.Combine(_dir, "seek" + seed + ".built");
        using var plain = new FileStream(plainPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var stream = new BundleStream(stored, FileMode.Open, access, FileShare.Read);

        // Performs the same read on both streams and compares the returned count and the whole
        // buffers, including the filler before the offset and the 7 bytes after the range. Both
        // positions move together, which later steps depend on.
        void Read(int count, int offset, bool span)
        {
            var size = offset + count + 7;
            var expected = new byte[size];
            var actual = new byte[size];
            Array.Fill(expected, (byte)0xEE);
            Array.Fill(actual, (byte)0xEE);
            var n = span ? stream.Read(actual.AsSpan(offset, count)) : stream.Read(actual, offset, count);
            Assert.Equal(plain.Read(expected, offset, count), n);
            Assert.Equal(expected, actual);
        }
        // Works out the target before either stream moves. A negative target must throw
        // IOException from both; any other target, even past the end, must give the same new
        // position.
        void Seek(long by, SeekOrigin origin)
        {
            var to = origin switch { SeekOrigin.Begin => by, SeekOrigin.Current => plain.Position + by, _ => bundle.Length + by };
            if (to < 0)
            {
                Assert.Throws<IOException>(() => stream.Seek(by, origin));
                Assert.Throws<IOException>(() => plain.Seek(by, origin));
            }
            else Assert.Equal(plain.Seek(by, origin), stream.Seek(by, origin));
        }

        // A read that ends exactly where the read-ahead does, one longer than the read-ahead, and a step back.
        Read(1, 3, false);
        // With the single byte read before, this reaches 262,144. The next read goes on to
        // 562,144, the step back lands on 561,144, and the last read ends at 563,144.
        Read(256 * 1024 - 1, 0, false);
        Read(300_000, 5, false);
        Seek(-1000, SeekOrigin.Current);
        Read(2000, 1, true);
        Assert.Equal(plain.Position, stream.Position);

        for (var step = 0; step < 400; step++)
        {
            // Values 0 to 4 read, with 4 using the span overload; 5 reads one byte, 6 sets
            // Position, and 7 to 9 seek.
            var op = rng.Next(0, 10);
            if (op < 5)
            {
                // Covers zero and tiny counts, ordinary ones, a fixed 1024, and sizes on both
                // sides of the 262,144-byte read-ahead.
                var count = rng.Next(0, 4) switch { 0 => rng.Next(0, 3), 1 => rng.Next(1, 5000), 2 => 1024, _ => rng.Next(200_000, 700_000) };
                Read(count, rng.Next(0, 40), span: op == 4);
            }
            else if (op == 5)
            {
                Assert.Equal(plain.ReadByte(), stream.ReadByte());
            }
            else if (op == 6)
            {
                // May land up to 99 bytes past the end, which is allowed. A negative value must
                // throw ArgumentOutOfRangeException here, unlike Seek, which throws IOException.
                var to = rng.Next(-10, bundle.Length + 100);
                if (to < 0)
                {
                    Assert.Throws<ArgumentOutOfRangeException>(() => stream.Position = to);
                    Assert.Throws<ArgumentOutOfRangeException>(() => plain.Position = to);
                }
                else
                {
                    stream.Position = to;
                    plain.Position = to;
                }
            }
            else
            {
                var origin = (SeekOrigin)rng.Next(0, 3);
                // The last arm gives a target of -1 when the origin is Current, so refused seeks
                // do occur.
                var by = rng.Next(0, 4) switch
                {
                    0 => rng.Next(-300_000, 3000),
                    1 => rng.Next(-bundle.Length, bundle.Length),
                    2 => rng.Next(0, bundle.Length),
                    _ => -plain.Position - 1,
                };
                // Seeks past the end stay within 49 bytes of it.
                if (origin == SeekOrigin.End && by > 0) by = rng.Next(0, 50);
                Seek(by, origin);
            }
            // Checked after refused moves too, so a failed seek must leave the position alone.
            Assert.Equal(plain.Position, stream.Position);
        }
    }

    [Fact]
    public void ScramblingTwiceGivesTheInputBack()
    {
        var data = new byte[1000];
        new Random(5).NextBytes(data);
        // Scramble changes the array in place, so the original is kept for comparison. XOR with
        // the same key undoes itself: (b ^ KEY) ^ KEY is b.
        var copy = (byte[])data.Clone();
        BundleStream.Scramble(copy);
        Assert.Equal(data.Select(b => (byte)(b ^ BundleStream.KEY)).ToArray(), copy);
        BundleStream.Scramble(copy);
        Assert.Equal(data, copy);
    }

    public static TheoryData<EEncryptionType, bool> Readers() => new()
    {
        { EEncryptionType.FileOffset, false }, { EEncryptionType.FileOffset, true },
        { EEncryptionType.FileStream, false }, { EEncryptionType.FileStream, true },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public async Task FileReadersOpenWhatTheWritersStored(EEncryptionType type, bool async)
    {
        var bundle = MakeBundle(11);
        // The reference is loaded straight from the plain bytes, so it does not depend on the
        // reader under test.
        var expected = AssetBundle.LoadFromMemory(bundle);
        IBundleEncryption writer = type == EEncryptionType.FileOffset ? new FileOffsetEncryption() : new FileStreamEncryption();
        IBundleDecryption reader = type == EEncryptionType.FileOffset ? new FileOffsetDecryption() : new FileStreamDecryption();
        var stored = Encrypt(writer, bundle, type.ToString());
        if (type == EEncryptionType.FileOffset)
        {
            var disk = File.ReadAllBytes(stored);
            // The offset format puts 32 zero bytes in front, so a 1000-byte bundle takes 1032
            // bytes on disk.
            Assert.Equal(bundle.Length + 32, disk.Length);
            Assert.All(disk.Take(32), b => Assert.Equal(0, b));
        }
        var info = new BundleFileInfo("b", stored, 12345);
        var result = async ? reader.LoadBundleAsync(info) : reader.LoadBundle(info);
        // An async load hands back a request to await, while a sync load has the bundle ready in
        // the result.
        var loaded = async ? await result.CreateRequest! : result.Bundle!;
        Assert.Equal(type == EEncryptionType.FileStream, result.ManagedStream is BundleStream);
        foreach (var e in expected.Entries) Assert.Equal(expected.ReadBytes(e), loaded.ReadBytes(e.Name));
        loaded.Unload();
        // The caller owns this stream. It is closed after the bundle is unloaded and before the
        // folder is deleted.
        result.ManagedStream?.Dispose();
        Assert.Equal(default, reader.LoadBundleFallback(info));
        Assert.Throws<NotImplementedException>(() => reader.ReadFileData(info));
        Assert.Throws<NotImplementedException>(() => reader.ReadFileText(info));
    }

    /// <summary>
    /// The stored array must survive the load. A reader that unscrambled it in place would leave
    /// plain bytes behind, and a second load of the same array would scramble them again.
    /// </summary>
    [Theory]
    [InlineData(EEncryptionType.FileOffset)]
    [InlineData(EEncryptionType.FileStream)]
    public void MemoryReadersOpenStoredBytesAndLeaveThemUnchanged(EEncryptionType type)
    {
        var bundle = MakeBundle(21);
        IBundleEncryption writer = type == EEncryptionType.FileOffset ? new FileOffsetEncryption() : new FileStreamEncryption();
        IMemoryBundleDecryption reader = type == EEncryptionType.FileOffset ? new FileOffsetWebDecryption() : new FileStreamWebDecryption();
        var stored = File.ReadAllBytes(Encrypt(writer, bundle, "m" + type));
        var before = (byte[])stored.Clone();
        var loaded = reader.LoadBundle(new MemoryBundleInfo("m", 0, stored)).Bundle!;
        Assert.Equal("hello", loaded.LoadAsset<TextAsset>("note").Text);
        Assert.Equal(before, stored);
    }

    [Fact]
    public void FileOffsetMemoryDataShorterThanTheHeaderFails()
    {
        // One byte short of the 32-byte header. The message must carry the bundle name, which here
        // is "short".
        var e = Assert.Throws<InvalidDataException>(() => new FileOffsetWebDecryption().LoadBundle(new MemoryBundleInfo("short", 0, new byte[31])));
        Assert.Contains("short", e.Message);
        // Exactly the header: an empty bundle is handed to the engine, which refuses it as no bundle.
        Assert.Throws<InvalidDataException>(() => new FileOffsetWebDecryption().LoadBundle(new MemoryBundleInfo("empty", 0, new byte[32])));
    }

    [Fact]
    public void FileStreamReaderFailsOnAMissingFile()
    {
        var missing = Path.Combine(_dir, "none.bundle");
        Assert.Throws<FileNotFoundException>(() => new FileStreamDecryption().LoadBundle(new BundleFileInfo("x", missing, 0)));
    }

    /// <summary>
    /// The root, a slash and the file name are joined with no tidying: a root ending in a slash
    /// gives a double slash, and a null root acts like an empty one, giving "/f".
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1/a", "http://127.0.0.1/b", "f.bundle", "http://127.0.0.1/a/f.bundle", "http://127.0.0.1/b/f.bundle")]
    [InlineData("http://127.0.0.1/a/", "x", "f", "http://127.0.0.1/a//f", "x/f")]
    [InlineData(null, "", "f", "/f", "/f")]
    public void RemoteUrlsAreRootSlashFileName(string? main, string? fallback, string file, string mainUrl, string fallbackUrl)
    {
        var services = new RemoteServices(main!, fallback!);
        Assert.Equal(mainUrl, services.GetMainUrl(file));
        Assert.Equal(fallbackUrl, services.GetFallbackUrl(file));
    }
}
