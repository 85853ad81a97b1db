using Platform.Assets.Encryption;

namespace GameFramework.Runtime;

/// <summary>Build side of the FileStream format: every byte XORed with <see cref="BundleStream.KEY"/>.</summary>
public class FileStreamEncryption : IBundleEncryption
{
    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo)
    {
        var data = File.ReadAllBytes(fileInfo.FileLoadPath);
        BundleStream.Scramble(data);
        return new BundleEncryptResult(true, data);
    }
}
