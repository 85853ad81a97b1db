using System.Text.Json;

namespace Platform.Assets.Manifest;

/// <summary>
/// Reads a manifest of the shape the package builder writes straight from the parsed document, which spares the
/// serializer building the manifest's metadata at start. Any other shape (a key it does not know or given twice, a
/// null, a value of another kind, a byte-order mark) gives null, and the serializer reads it instead, so what is
/// accepted and how a fault reads stay the serializer's.
/// </summary>
internal static class ManifestReader
{
    public static PackageManifest? TryRead(byte[] bytes)
    {
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return null;
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException) { return null; }
        using (document)
        {
            try { return Read(document.RootElement); }
            // A text that cannot be read as one (a lone surrogate) is the serializer's to report.
            catch (InvalidOperationException) { return null; }
        }
    }

    private static PackageManifest? Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return null;
        var manifest = new PackageManifest();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (!seen.Add(p.Name)) return null;
            switch (p.Name)
            {
                case "format" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var format): manifest.Format = format; break;
                case "package" when Text(p.Value) is { } package: manifest.PackageName = package; break;
                case "version" when Text(p.Value) is { } version: manifest.PackageVersion = version; break;
                case "encryption" when Text(p.Value) is { } encryption: manifest.Encryption = encryption; break;
                case "bundles" when ListOf(p.Value, Bundle) is { } bundles: manifest.Bundles = bundles; break;
                case "assets" when ListOf(p.Value, Asset) is { } assets: manifest.Assets = assets; break;
                default: return null;
            }
        }
        return manifest;
    }

    private static ManifestBundle? Bundle(JsonElement e)
    {
        var bundle = new ManifestBundle();
        return Fields(e, (name, value) => name switch
        {
            "name" when Text(value) is { } s => Set(() => bundle.Name = s),
            "fileName" when Text(value) is { } s => Set(() => bundle.FileName = s),
            "size" when value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var size) => Set(() => bundle.Size = size),
            "sha256" when Text(value) is { } s => Set(() => bundle.Sha256 = s),
            "tags" when ListOf(value, Text) is { } tags => Set(() => bundle.Tags = tags),
            "dependencies" when ListOf(value, Text) is { } dependencies => Set(() => bundle.Dependencies = dependencies),
            _ => false,
        }) ? bundle : null;
    }

    private static ManifestAsset? Asset(JsonElement e)
    {
        var asset = new ManifestAsset();
        return Fields(e, (name, value) => name switch
        {
            "location" when Text(value) is { } s => Set(() => asset.Location = s),
            "path" when Text(value) is { } s => Set(() => asset.Path = s),
            "kind" when Text(value) is { } s => Set(() => asset.Kind = s),
            "bundle" when Text(value) is { } s => Set(() => asset.Bundle = s),
            "tags" when ListOf(value, Text) is { } tags => Set(() => asset.Tags = tags),
            _ => false,
        }) ? asset : null;
    }

    // Every property of the object taken by the reader, each name once.
    private static bool Fields(JsonElement e, Func<string, JsonElement, bool> take)
    {
        if (e.ValueKind != JsonValueKind.Object) return false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
            if (!seen.Add(p.Name) || !take(p.Name, p.Value)) return false;
        return true;
    }

    private static bool Set(Action set)
    {
        set();
        return true;
    }

    private static string? Text(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() : null;

    private static List<T>? ListOf<T>(JsonElement e, Func<JsonElement, T?> item) where T : class
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        var list = new List<T>(e.GetArrayLength());
        foreach (var x in e.EnumerateArray())
        {
            if (item(x) is not { } read) return null;
            list.Add(read);
        }
        return list;
    }
}
