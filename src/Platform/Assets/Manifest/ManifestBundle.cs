using System.Text.Json.Serialization;

namespace Platform.Assets.Manifest;

/// <summary>One bundle file of a package version, as its manifest lists it.</summary>
public sealed class ManifestBundle
{
    /// <summary>The bundle's name, which assets refer to.</summary>
    [JsonPropertyName("name")] public string Name { get; set; } = "";

    /// <summary>The stored file's name: a plain name, never a path.</summary>
    [JsonPropertyName("fileName")] public string FileName { get; set; } = "";

    /// <summary>The stored file's size in bytes.</summary>
    [JsonPropertyName("size")] public long Size { get; set; }

    /// <summary>Lower-case hex SHA-256 of the stored file.</summary>
    [JsonPropertyName("sha256")] public string Sha256 { get; set; } = "";

    [JsonPropertyName("tags")] public List<string> Tags { get; set; } = new();

    /// <summary>Names of the bundles this one needs loaded beside it.</summary>
    [JsonPropertyName("dependencies")] public List<string> Dependencies { get; set; } = new();

    public override string ToString() => $"{Name} ({FileName}, {Size} bytes)";
}
