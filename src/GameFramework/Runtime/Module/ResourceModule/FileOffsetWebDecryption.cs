/*
 * Strips the 32-byte header from a FileOffset bundle held in memory and gives the engine the rest
 * as a new array.
 */
using Platform.Assets.Encryption;
using Platform.Engine.Bundles;

namespace GameFramework.Runtime;

/// <summary>Reads FileOffset bundles from bytes in memory: the bytes after the 32-byte header.</summary>
public class FileOffsetWebDecryption : IMemoryBundleDecryption
{
    private static int GetFileOffset() => 32;

    public MemoryDecryptResult LoadBundle(MemoryBundleInfo fileInfo)
    {
        var data = fileInfo.FileData ?? throw new ArgumentNullException(nameof(fileInfo), "The bundle bytes are missing.");
        var offset = GetFileOffset();
        // Exactly 32 bytes passes and gives an empty array; fewer would make the array size below
        // negative.
        if (data.Length < offset)
            throw new InvalidDataException($"Bundle '{fileInfo.BundleName}' has {data.Length} bytes, fewer than the {offset}-byte header of its format.");
        // For example, 1000 bytes give 968, copied from index 32.
        var bundle = new byte[data.Length - offset];
        Buffer.BlockCopy(data, offset, bundle, 0, bundle.Length);
        return new MemoryDecryptResult(AssetBundle.LoadFromMemory(bundle));
    }
}
