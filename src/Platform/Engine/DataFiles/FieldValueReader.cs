using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Platform.Engine.UI;

namespace Platform.Engine.DataFiles;

/// <summary>
/// Reads the plain values that make up most of a data file (text, flags, numbers, enum names, vectors, colour
/// texts) straight from the parsed JSON, which spares the serializer building its metadata for each such type on
/// first use. It takes only values the serializer reads the same way; anything else, bad values included, is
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
        if (node is not JsonValue v) return false;
        if (type == typeof(string)) return Box(v.TryGetValue<string>(out var s), s, out value);
        if (type == typeof(bool)) return Box(v.TryGetValue<bool>(out var b), b, out value);
        if (type == typeof(int)) return Box(v.TryGetValue<int>(out var i), i, out value);
        if (type == typeof(long)) return Box(v.TryGetValue<long>(out var l), l, out value);
        if (type == typeof(float)) return Box(v.TryGetValue<float>(out var f), f, out value);
        if (type == typeof(double)) return Box(v.TryGetValue<double>(out var d), d, out value);
        if (type == typeof(Color))
            return v.TryGetValue<string>(out var hex) && ColorJsonConverter.TryParseHex(hex, out var c) && Box(true, c, out value);
        if (type.IsEnum && v.TryGetValue<string>(out var name) && EnumNames.GetOrAdd(type, ReadEnumNames) is { } names && names.Contains(name))
        {
            value = Enum.Parse(type, name);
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
            if (i < 0 || i >= size || (seen & (1 << i)) != 0 || item is not JsonValue v || !v.TryGetValue<float>(out var n)) return false;
            c[i] = n;
            seen |= 1 << i;
        }
        value = size == 2 ? new Vector2(c[0], c[1]) : new Vector3(c[0], c[1], c[2]);
        return true;
    }

    private static HashSet<string>? ReadEnumNames(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsDefined(typeof(JsonStringEnumMemberNameAttribute), false)) return null;
        return new HashSet<string>(Enum.GetNames(type), StringComparer.Ordinal);
    }
}
