using Platform.Engine;

namespace Platform.Assets;

/// <summary>An opened bundle and the stream that must stay open with it (closed when the bundle is unloaded).</summary>
internal readonly record struct LoadedBundle(AssetBundle Bundle, Stream? ManagedStream);
