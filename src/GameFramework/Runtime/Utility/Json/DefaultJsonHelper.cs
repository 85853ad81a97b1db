using System.Text.Json;

namespace GameFramework.Runtime;

/// <summary>The JSON helper in place from the start: the platform serializer with its default settings.</summary>
public class DefaultJsonHelper : Utility.Json.IJsonHelper
{
    /// <summary>The JSON text of the object, written by its runtime type.</summary>
    public string ToJson(object? obj) => obj == null ? "null" : JsonSerializer.Serialize(obj, obj.GetType());

    /// <summary>Reads the text as a T.</summary>
    public T ToObject<T>(string json) => JsonSerializer.Deserialize<T>(json)!;

    /// <summary>Reads the text as an object of the given type.</summary>
    public object ToObject(Type objectType, string json) => JsonSerializer.Deserialize(json, objectType)!;
}
