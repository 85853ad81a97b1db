namespace Platform.Assets.Source;

/// <summary>The assets of one source folder, which become one bundle with the folder's tags.</summary>
public sealed record SourceBundle(string Name, IReadOnlyList<string> Tags, IReadOnlyList<SourceAsset> Assets);
