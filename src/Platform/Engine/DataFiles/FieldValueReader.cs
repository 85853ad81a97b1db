using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Platform.Engine.UI;

namespace Platform.Engine.DataFiles;

/// <summary>
/// Reads the plain values that make up most of a data file (text, flags, numbers, enum names, vectors, colour
/// texts, lists of texts) straight from the parsed JSON, which spares the serializer building its metadata for each
/// such type on first use. It takes only values the serializer reads the same way; anything else, bad values included, is
/// left to the serializer, so what is accepted and how a fault is reported stay the same.
/// </summary>
internal static class FieldValueReader
{
    // Enum names exactly as the serializer's string-enum converter matches them; null where members are renamed.
    private static readonly ConcurrentDictionary<Type, HashSet<string>?> EnumNames = new();

    public static bool TryRead(JsonNode node, Type type, out object? value)
    {
        value = null;
        if (type == typeof(Vector2)) return TryReadVector(node, 2, out value);
        if (type == typeof(Vector3)) return TryReadVector(node, 3, out value);
        if (type == typeof(List<string>) || type == typeof(string[])) return TryReadTexts(node, type, out value);
        if (node is not JsonValue v) return false;
        // Values parsed from a file hold their element; one made in code is written out and read back.
        if (!v.TryGetValue<object>(out var raw) || raw is not JsonElement element)
        {
            using var document = JsonDocument.Parse(v.ToJsonString());
            element = document.RootElement.Clone();
        }
        return TryRead(element, type, out value);
    }

    // Read as the node's own typed reads read an element. Those reads are generic over the value type and not compiled
    // ahead of time, so going through the element spares compiling one for each type at start.
    private static bool TryRead(JsonElement e, Type type, out object? value)
    {
        value = null;
        var kind = e.ValueKind;
        if (type == typeof(string)) return Box(kind == JsonValueKind.String, kind == JsonValueKind.String ? e.GetString() : null, out value);
        if (type == typeof(bool)) return Box(kind is JsonValueKind.True or JsonValueKind.False, kind == JsonValueKind.True, out value);
        if (kind == JsonValueKind.Number)
        {
            if (type == typeof(int)) return Box(e.TryGetInt32(out var i), i, out value);
            if (type == typeof(long)) return Box(e.TryGetInt64(out var l), l, out value);
            if (type == typeof(float)) return Box(e.TryGetSingle(out var f), f, out value);
            if (type == typeof(double)) return Box(e.TryGetDouble(out var d), d, out value);
            return false;
        }
        if (kind != JsonValueKind.String) return false;
        var text = e.GetString()!;
        if (type == typeof(Color)) return ColorJsonConverter.TryParseHex(text, out var c) && Box(true, c, out value);
        if (type.IsEnum && EnumNames.GetOrAdd(type, ReadEnumNames) is { } names && names.Contains(text))
        {
            value = Enum.Parse(type, text);
            return true;
        }
        return false;
    }

    private static bool Box<T>(bool ok, T read, out object? value)
    {
        value = ok ? read : null;
        return ok;
    }

    // An object of "x", "y" (and "z") numbers, in either letter case, each once; a missing one stays 0.
    private static bool TryReadVector(JsonNode node, int size, out object? value)
    {
        value = null;
        if (node is not JsonObject o) return false;
        Span<float> c = stackalloc float[3];
        c.Clear();
        var seen = 0;
        foreach (var (key, item) in o)
        {
            var i = key.Length == 1 ? "xyz".IndexOf(char.ToLowerInvariant(key[0])) : -1;
            if (i < 0 || i >= size || (seen & (1 << i)) != 0 || item is null || !TryRead(item, typeof(float), out var n)) return false;
            c[i] = (float)n!;
            seen |= 1 << i;
        }
        value = size == 2 ? new Vector2(c[0], c[1]) : new Vector3(c[0], c[1], c[2]);
        return true;
    }

    // An array of texts only; a null or any other item is left to the serializer.
    private static bool TryReadTexts(JsonNode node, Type type, out object? value)
    {
        value = null;
        if (node is not JsonArray a) return false;
        var texts = new List<string>(a.Count);
        foreach (var item in a)
        {
            if (item is not JsonValue v || !TryRead(v, typeof(string), out var text)) return false;
            texts.Add((string)text!);
        }
        value = type == typeof(string[]) ? texts.ToArray() : texts;
        return true;
    }

    private static HashSet<string>? ReadEnumNames(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsDefined(typeof(JsonStringEnumMemberNameAttribute), false)) return null;
        return new HashSet<string>(Enum.GetNames(type), StringComparer.Ordinal);
    }
}
