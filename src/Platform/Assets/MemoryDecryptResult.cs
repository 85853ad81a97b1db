using Platform.Engine;

namespace Platform.Assets;

/// <summary>What an in-memory bundle decryption hook returns.</summary>
public readonly record struct MemoryDecryptResult(AssetBundle? Bundle);
