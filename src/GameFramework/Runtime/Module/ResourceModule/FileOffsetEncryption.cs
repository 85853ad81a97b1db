using Platform.Assets.Encryption;

namespace GameFramework.Runtime;

/// <summary>Build side of the FileOffset format: 32 zero bytes, then the bundle file.</summary>
public class FileOffsetEncryption : IBundleEncryption
{
    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo)
    {
        var data = File.ReadAllBytes(fileInfo.FileLoadPath);
        var result = new byte[data.Length + 32];
        Buffer.BlockCopy(data, 0, result, 32, data.Length);
        return new BundleEncryptResult(true, result);
    }
}
