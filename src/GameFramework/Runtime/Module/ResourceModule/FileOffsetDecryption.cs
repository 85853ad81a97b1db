using Platform.Assets.Encryption;
using Platform.Engine.Bundles;

namespace GameFramework.Runtime;

/// <summary>Reads FileOffset bundles from local files: the engine opens the file from byte 32 on, without a CRC check.</summary>
public class FileOffsetDecryption : IBundleDecryption
{
    private static ulong GetFileOffset() => 32;

    public BundleDecryptResult LoadBundle(BundleFileInfo fileInfo) =>
        new(AssetBundle.LoadFromFile(fileInfo.FileLoadPath, 0, GetFileOffset()), null, null);

    public BundleDecryptResult LoadBundleAsync(BundleFileInfo fileInfo) =>
        new(null, AssetBundle.LoadFromFileAsync(fileInfo.FileLoadPath, 0, GetFileOffset()), null);

    public BundleDecryptResult LoadBundleFallback(BundleFileInfo fileInfo) => default;

    public byte[] ReadFileData(BundleFileInfo fileInfo) => throw new NotImplementedException();

    public string ReadFileText(BundleFileInfo fileInfo) => throw new NotImplementedException();
}
