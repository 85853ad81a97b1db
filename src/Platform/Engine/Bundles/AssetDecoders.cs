using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Engine.Audio;
using Platform.Engine.UI;

namespace Platform.Engine.Bundles;

/// <summary>
/// Turns a bundle asset's bytes into an object of the type a caller asks for. Text assets, byte arrays,
/// strings, JSON and audio clips are built in; other layers register their own types (textures, for example).
/// </summary>
public static class AssetDecoders
{
    private static readonly ConcurrentDictionary<Type, Func<BundleEntry, byte[], object>> Decoders = new();
    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true, IncludeFields = true };

    /// <summary>Registers how assets are decoded into <typeparamref name="T"/>; a later registration replaces an earlier one.</summary>
    public static void Register<T>(Func<BundleEntry, byte[], T> decode) where T : class
    {
        ArgumentNullException.ThrowIfNull(decode);
        Decoders[typeof(T)] = (e, b) => decode(e, b);
    }

    /// <summary>Whether an asset of the kind can be decoded as the type.</summary>
    public static bool CanDecode(BundleAssetKind kind, Type? type)
    {
        if (type == null || type == typeof(object) || type == typeof(byte[]) || type == typeof(TextAsset)) return true;
        if (type == typeof(AudioClip)) return kind == BundleAssetKind.AudioClip;
        if (Decoders.ContainsKey(type)) return true;
        if (type == typeof(string)) return kind is BundleAssetKind.Text or BundleAssetKind.Json;
        if (kind != BundleAssetKind.Json) return false;
        return type == typeof(JsonNode) || type == typeof(JsonDocument) || !type.IsAbstract && !type.IsInterface;
    }

    /// <summary>Decodes one asset. Without a type (or with object) a text asset is made, unless a decoder is registered for the kind's usual type.</summary>
    public static object Decode(BundleEntry entry, byte[] data, Type? type)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(data);
        if (type == null || type == typeof(object))
            return entry.Kind == BundleAssetKind.AudioClip ? AudioClip.Decode(entry.Name, data) : new TextAsset(entry.Name, data);
        if (Decoders.TryGetValue(type, out var decode)) return decode(entry, data);
        if (type == typeof(AudioClip)) return AudioClip.Decode(entry.Name, data);
        if (type == typeof(TextAsset)) return new TextAsset(entry.Name, data);
        if (type == typeof(byte[])) return data;
        if (type == typeof(string) && entry.Kind is BundleAssetKind.Text or BundleAssetKind.Json) return new TextAsset(entry.Name, data).Text;
        if (entry.Kind == BundleAssetKind.Json)
        {
            try
            {
                if (type == typeof(JsonNode)) return JsonNode.Parse(data) ?? throw new InvalidDataException("The JSON is null.");
                if (type == typeof(JsonDocument)) return JsonDocument.Parse(data);
                return JsonSerializer.Deserialize(data, type, JsonOptions) ?? throw new InvalidDataException("The JSON is null.");
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"Asset '{entry.Name}' is not valid JSON for {type.Name}: {e.Message}", e);
            }
        }
        throw new InvalidCastException($"Asset '{entry.Name}' ({entry.Kind}) cannot be loaded as {type.FullName}: no decoder is registered for that type.");
    }
}
