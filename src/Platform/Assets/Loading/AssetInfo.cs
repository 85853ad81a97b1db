using Platform.Assets.Manifest;

namespace Platform.Assets.Loading;

/// <summary>What a package's manifest says about one asset location.</summary>
public sealed class AssetInfo
{
    internal AssetInfo(string packageName, string location, Type? assetType, ManifestAsset? asset, string? error)
    {
        PackageName = packageName;
        Location = location;
        AssetType = assetType;
        Asset = asset;
        Error = error;
    }

    internal ManifestAsset? Asset { get; }

    public string PackageName { get; }

    /// <summary>The location the caller asked for (the asset's address).</summary>
    public string Location { get; }

    /// <summary>The type the caller asked for, or null.</summary>
    public Type? AssetType { get; }

    /// <summary>The asset's path inside the package's source folder, or empty when invalid.</summary>
    public string AssetPath => Asset?.Path ?? "";

    /// <summary>The kind of asset stored ("Text", "Texture", "AudioClip", "Json" or "Binary").</summary>
    public string AssetKind => Asset?.Kind ?? "";

    /// <summary>The bundle holding the asset, or empty when invalid.</summary>
    public string BundleName => Asset?.Bundle ?? "";

    public IReadOnlyList<string> Tags => Asset?.Tags ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>True when the location names no asset of the package.</summary>
    public bool IsInvalid => Asset == null;

    /// <summary>Why the info is invalid, or null.</summary>
    public string? Error { get; }

    public override string ToString() => IsInvalid ? $"{Location} (invalid: {Error})" : $"{Location} in {BundleName}";
}
