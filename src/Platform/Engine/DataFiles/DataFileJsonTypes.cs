using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Platform.Engine.DataFiles;

/// <summary>
/// The serializer options that read an editor field's value: per assembly of the field's declaring type, the metadata
/// that assembly names with <see cref="DataFileJsonAttribute"/> first, then the engine's generated context, then reflection.
/// </summary>
internal static class DataFileJsonTypes
{
    private static readonly ConcurrentDictionary<Assembly, JsonSerializerOptions> ByAssembly = new();

    public static JsonSerializerOptions OptionsFor(Type declaring) => ByAssembly.GetOrAdd(declaring.Assembly, Create);

    private static JsonSerializerOptions Create(Assembly assembly)
    {
        var resolvers = new List<IJsonTypeInfoResolver>();
        if (assembly.GetCustomAttribute<DataFileJsonAttribute>()?.ResolverType is { } type)
            resolvers.Add(Activator.CreateInstance(type) as IJsonTypeInfoResolver
                ?? throw new InvalidOperationException($"{assembly.GetName().Name} names {type.FullName} for its data files' JSON, which is not a JSON type-information resolver."));
        resolvers.Add(DataFileJsonContext.Default);
        resolvers.Add(new DefaultJsonTypeInfoResolver());
        return new JsonSerializerOptions(DataFileReader.ValueOptions) { TypeInfoResolver = JsonTypeInfoResolver.Combine(resolvers.ToArray()) };
    }
}
