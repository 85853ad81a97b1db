using Platform.Engine.Audio;
using Platform.Engine.UI;

namespace Platform.Engine.Bundles;

/// <summary>What an asset inside a bundle holds; the loader turns it into an object of the asked type.</summary>
public enum BundleAssetKind : byte
{
    /// <summary>Raw bytes.</summary>
    Binary = 0,

    /// <summary>Text or a byte blob read as a text asset.</summary>
    Text = 1,

    /// <summary>An encoded image (PNG, JPEG, ...).</summary>
    Texture = 2,

    /// <summary>An encoded sound (WAV, OGG, ...), decoded by the audio layer.</summary>
    AudioClip = 3,

    /// <summary>UTF-8 JSON data.</summary>
    Json = 4,
}
