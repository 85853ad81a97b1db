namespace Platform.Engine.DataFiles;

/// <summary>
/// Names the JSON metadata of this assembly's editor-field values that are not plain values (lists, arrays, records),
/// so that reading a data file builds no serializer code at run time: a class with a public parameterless constructor
/// that implements <see cref="System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver"/>, usually a source-generated
/// context. A context must be generated with <c>IncludeFields</c>, as the data files' fields are read; member names match
/// in any letter case and enumerations are read by name whatever it says. Types it does not list are read by the engine's
/// own context and then by reflection, with the same options.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class DataFileJsonAttribute : Attribute
{
    public DataFileJsonAttribute(Type resolverType) => ResolverType = resolverType;

    public Type ResolverType { get; }
}
