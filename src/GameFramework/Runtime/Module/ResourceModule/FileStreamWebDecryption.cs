using Platform.Assets.Encryption;
using Platform.Engine.Bundles;

namespace GameFramework.Runtime;

/// <summary>Reads FileStream bundles from bytes in memory: a descrambled copy; the given bytes stay unchanged.</summary>
public class FileStreamWebDecryption : IMemoryBundleDecryption
{
    public MemoryDecryptResult LoadBundle(MemoryBundleInfo fileInfo)
    {
        var data = fileInfo.FileData ?? throw new ArgumentNullException(nameof(fileInfo), "The bundle bytes are missing.");
        var copy = (byte[])data.Clone();
        BundleStream.Scramble(copy);
        return new MemoryDecryptResult(AssetBundle.LoadFromMemory(copy));
    }
}
