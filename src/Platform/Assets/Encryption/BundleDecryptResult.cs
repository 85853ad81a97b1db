using Platform.Engine.Bundles;

namespace Platform.Assets.Encryption;

/// <summary>
/// What a bundle decryption hook returns: the loaded bundle (synchronous load), the pending request
/// (asynchronous load), and a stream the asset system keeps open while the bundle is in use and closes when it unloads it.
/// </summary>
public readonly record struct BundleDecryptResult(AssetBundle? Bundle, AssetBundleCreateRequest? CreateRequest, Stream? ManagedStream);
