namespace Platform.Assets.Encryption;

/// <summary>What a bundle decryption hook is given for a local bundle file.</summary>
public readonly record struct BundleFileInfo(string BundleName, string FileLoadPath, uint FileLoadCRC);
