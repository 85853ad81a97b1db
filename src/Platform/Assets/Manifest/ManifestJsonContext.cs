using System.Text.Json.Serialization;

namespace Platform.Assets.Manifest;

/// <summary>Generated JSON metadata of the manifest, so that reading one builds no serializer code at run time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PackageManifest))]
internal sealed partial class ManifestJsonContext : JsonSerializerContext;
