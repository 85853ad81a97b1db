using Platform.Engine.Bundles;

namespace Platform.Assets.Encryption;

/// <summary>What an in-memory bundle decryption hook returns.</summary>
public readonly record struct MemoryDecryptResult(AssetBundle? Bundle);
