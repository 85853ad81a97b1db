namespace Platform.Assets.Encryption;

/// <summary>What the build-side encryption hook is given: a built bundle file.</summary>
public readonly record struct BundleEncryptInfo(string BundleName, string FileLoadPath);
