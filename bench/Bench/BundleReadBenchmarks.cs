/*
 * Measures what descrambling costs when an asset is read through a bundle's stream, against a raw
 * read of a file holding the same blob. Setup writes both files once into a temporary folder, the
 * scrambled one made from the plain one. The benchmarks only read them, so they can run in any
 * order.
 */
using BenchmarkDotNet.Attributes;
using GameFramework.Runtime;
using Platform.Assets.Encryption;
using Platform.Engine.Bundles;

namespace Bench;

/// <summary>
/// Reading a 16 MB asset out of a FileStream-format bundle (descrambled while read through the stream) beside a
/// plain read of a file of the same size.
/// </summary>
[MemoryDiagnoser]
public class BundleReadBenchmarks
{
    private const int AssetBytes = 16 * 1024 * 1024;

    private string _root = "";
    private string _plain = "";
    private string _scrambled = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("bundle-read-bench-").FullName;
        var blob = new byte[AssetBytes];
        new Random(5).NextBytes(blob);
        _plain = Path.Combine(_root, "plain.bundle");
        new BundleWriter().Add("blob", BundleAssetKind.Binary, blob).WriteFile(_plain);
        _scrambled = Path.Combine(_root, "scrambled.bundle");
        File.WriteAllBytes(_scrambled, new FileStreamEncryption().Encrypt(new BundleEncryptInfo("blob", _plain)).EncryptedData!);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true)]
    public int PlainFileRead() => File.ReadAllBytes(_plain).Length;

    [Benchmark]
    public int FileStreamBundleRead()
    {
        var result = new FileStreamDecryption().LoadBundle(new BundleFileInfo("blob", _scrambled, 0));
        try { return result.Bundle!.ReadBytes("blob").Length; }
        finally
        {
            // The bundle goes first, because it reads through the managed stream disposed after
            // it; the finally frees both even when ReadBytes throws.
            result.Bundle?.Unload();
            result.ManagedStream?.Dispose();
        }
    }
}
