namespace Platform.Assets.Encryption;

/// <summary>Build side: turns a built bundle file into the stored format.</summary>
public interface IBundleEncryption
{
    BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo);
}
