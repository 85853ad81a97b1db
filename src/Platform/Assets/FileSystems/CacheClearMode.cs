namespace Platform.Assets.FileSystems;

/// <summary>What a cache clearing removes.</summary>
public enum CacheClearMode
{
    /// <summary>Every cached file of the package: bundles, manifests and version files.</summary>
    All = 0,

    /// <summary>Every cached bundle file.</summary>
    AllBundles = 1,

    /// <summary>Cached bundles that the active manifest no longer lists.</summary>
    UnusedBundles = 2,

    /// <summary>Cached bundles with any of the tags given as the clearing parameter (a string or a string array).</summary>
    BundlesByTags = 3,

    /// <summary>Cached manifests other than the active one.</summary>
    UnusedManifests = 4,
}
