namespace PackageBuilder;

/// <summary>A file outside the source folder added to the package, as if it lay in the tag's folder under the location's name.</summary>
public sealed record ExtraAsset(string Tag, string Location, string FilePath);
