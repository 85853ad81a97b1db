namespace Platform.Engine.DataFiles;

/// <summary>Marks a field, public or private, whose value a scene file or settings asset sets.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class EditorFieldAttribute : Attribute
{
    public EditorFieldAttribute(string? name = null) => Name = name;

    /// <summary>The key in the data file; the field's own name when null.</summary>
    public string? Name { get; }
}
