using Platform.Engine.Bundles;

namespace Platform.Assets.Loading;

/// <summary>An opened bundle and the stream that must stay open with it (closed when the bundle is unloaded).</summary>
internal readonly record struct LoadedBundle(AssetBundle Bundle, Stream? ManagedStream);
