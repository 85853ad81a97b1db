namespace Platform.Assets.Encryption;

/// <summary>Loads bundles stored in an encrypted format from bytes in memory.</summary>
public interface IMemoryBundleDecryption
{
    MemoryDecryptResult LoadBundle(MemoryBundleInfo fileInfo);
}
