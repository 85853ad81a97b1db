using System.Text.Json.Serialization;

namespace Platform.Assets.Manifest;

/// <summary>One asset of a package version, as its manifest lists it.</summary>
public sealed class ManifestAsset
{
    /// <summary>The address callers load it by; also its name inside its bundle.</summary>
    [JsonPropertyName("location")] public string Location { get; set; } = "";

    /// <summary>Its path in the package's source folder, with '/' separators.</summary>
    [JsonPropertyName("path")] public string Path { get; set; } = "";

    /// <summary>The stored kind: "Text", "Texture", "AudioClip", "Json" or "Binary".</summary>
    [JsonPropertyName("kind")] public string Kind { get; set; } = "";

    [JsonPropertyName("bundle")] public string Bundle { get; set; } = "";

    [JsonPropertyName("tags")] public List<string> Tags { get; set; } = new();

    public override string ToString() => Location;
}
