namespace Platform.Assets.Encryption;

/// <summary>What an in-memory bundle decryption hook is given: the file's bytes as stored.</summary>
public readonly record struct MemoryBundleInfo(string BundleName, uint FileLoadCRC, byte[] FileData);
