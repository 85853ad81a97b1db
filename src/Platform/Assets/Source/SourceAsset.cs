using Platform.Engine.Bundles;

namespace Platform.Assets.Source;

/// <summary>One file of a package's source folder and where it goes.</summary>
public sealed record SourceAsset(string Location, string RelativePath, string FullPath, BundleAssetKind Kind);
