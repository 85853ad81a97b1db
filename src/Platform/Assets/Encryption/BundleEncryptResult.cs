namespace Platform.Assets.Encryption;

/// <summary>What the build-side encryption hook returns; when not encrypted the builder stores the file unchanged.</summary>
public readonly record struct BundleEncryptResult(bool Encrypted, byte[]? EncryptedData);
