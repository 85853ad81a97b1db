namespace Platform.Assets.Encryption;

/// <summary>Loads bundles stored in an encrypted format from local files (built-in or cached).</summary>
public interface IBundleDecryption
{
    /// <summary>Loads the bundle synchronously.</summary>
    BundleDecryptResult LoadBundle(BundleFileInfo fileInfo);

    /// <summary>Starts an asynchronous load; the result carries the pending request.</summary>
    BundleDecryptResult LoadBundleAsync(BundleFileInfo fileInfo);

    /// <summary>Tried after a failed load; an empty result means there is no other way.</summary>
    BundleDecryptResult LoadBundleFallback(BundleFileInfo fileInfo);

    /// <summary>Reads a raw (non-bundle) file's bytes.</summary>
    byte[] ReadFileData(BundleFileInfo fileInfo);

    /// <summary>Reads a raw (non-bundle) file's text.</summary>
    string ReadFileText(BundleFileInfo fileInfo);
}
