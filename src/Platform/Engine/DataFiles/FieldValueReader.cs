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
/// texts, lists of texts and of plain records) straight from the parsed JSON, which spares the serializer building
/// its metadata for each such type on first use. It takes only values the serializer reads the same way; anything
/// else, bad values included, is left to the serializer, so what is accepted and how a fault is reported stay the same.
/// </summary>
internal static class FieldValueReader
{
    // Enum names exactly as the serializer's string-enum converter matches them; null where members are renamed.
    private static readonly ConcurrentDictionary<Type, HashSet<string>?> EnumNames = new();

    // The fields a record's keys name, without regard to case; null where the type is no plain record.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>?> RecordFields = new();

    public static bool TryRead(JsonNode node, Type type, out object? value)
    {
        // A text that cannot be read as one (a lone surrogate) is the serializer's to report.
        try { return TryReadNode(node, type, out value); }
        catch (InvalidOperationException)
        {
            value = null;
            return false;
        }
    }

    private static bool TryReadNode(JsonNode node, Type type, out object? value)
    {
        value = null;
        if (type == typeof(Vector2)) return TryReadVector(node, 2, out value);
        if (type == typeof(Vector3)) return TryReadVector(node, 3, out value);
        if (type == typeof(List<string>) || type == typeof(string[])) return TryReadTexts(node, type, out value);
        if (RecordListElement(type) is { } record) return TryReadRecords(node, type, record, out value);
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

    private static Type? RecordListElement(Type type)
    {
        var element = type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        return element != null && RecordFields.GetOrAdd(element, ReadRecordFields) != null ? element : null;
    }

    // An array of objects, each key naming a field of the record once and each value one read here; a null, an
    // unknown key or any value not read here leaves the whole list to the serializer.
    private static bool TryReadRecords(JsonNode node, Type type, Type record, out object? value)
    {
        value = null;
        if (node is not JsonArray a) return false;
        var fields = RecordFields[record]!;
        var items = new object[a.Count];
        var seen = new HashSet<FieldInfo>();
        for (var i = 0; i < items.Length; i++)
        {
            if (a[i] is not JsonObject o) return false;
            var item = Activator.CreateInstance(record)!;
            seen.Clear();
            foreach (var (key, member) in o)
            {
                if (member is null || !fields.TryGetValue(key, out var field) || !seen.Add(field) || !TryRead(member, field.FieldType, out var read)) return false;
                field.SetValue(item, read);
            }
            items[i] = item;
        }
        if (type.IsArray)
        {
            var array = Array.CreateInstance(record, items.Length);
            items.CopyTo(array, 0);
            value = array;
        }
        else
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            value = list;
        }
        return true;
    }

    // A plain record: a sealed class made with a public constructor without parameters, of nothing but fields, that
    // carries no serializer attribute but on fields it includes. Its fields are the public ones and those marked to
    // be included, none read-only; where the serializer would read the type otherwise, it is no plain record.
    private static Dictionary<string, FieldInfo>? ReadRecordFields(Type type)
    {
        if (!type.IsClass || !type.IsSealed || type.IsGenericType || type.BaseType != typeof(object) || type.GetConstructor(Type.EmptyTypes) == null) return null;
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(type) || HasSerializerAttribute(type)) return null;
        if (type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Any(p => p.SetMethod?.IsPublic == true)) return null;
        var fields = new Dictionary<string, FieldInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var included = f.IsDefined(typeof(JsonIncludeAttribute), false);
            if (!f.IsPublic && !included) continue;
            if (f.IsInitOnly || f.GetCustomAttributes(false).Any(x => x is not JsonIncludeAttribute && IsSerializerAttribute(x))) return null;
            if (!fields.TryAdd(f.Name, f)) return null;
        }
        return fields;
    }

    private static bool HasSerializerAttribute(Type type) => type.GetCustomAttributes(true).Any(IsSerializerAttribute);

    private static bool IsSerializerAttribute(object attribute) => attribute.GetType().Namespace == typeof(JsonIncludeAttribute).Namespace;

    private static HashSet<string>? ReadEnumNames(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsDefined(typeof(JsonStringEnumMemberNameAttribute), false)) return null;
        return new HashSet<string>(Enum.GetNames(type), StringComparer.Ordinal);
    }
}
