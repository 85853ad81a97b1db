/*
 * Keys a dictionary by type and case-sensitive name; both constructors turn a missing name into
 * the empty string, so a null, empty or omitted name gives the same key.
 */
namespace GameFramework.Runtime;

/// <summary>An immutable pair of a type and a name, used as a dictionary key.</summary>
internal readonly struct TypeNamePair : IEquatable<TypeNamePair>
{
    private readonly Type _type;
    private readonly string _name;

    public TypeNamePair(Type type)
        : this(type, string.Empty)
    {
    }

    public TypeNamePair(Type type, string? name)
    {
        _type = type ?? throw new GameFrameworkException("Type is invalid.");
        _name = name ?? string.Empty;
    }

    public Type Type => _type;

    public string Name => _name;

    public override string ToString()
    {
        // A default value of the struct skips the constructors and leaves the type null.
        if (_type == null) throw new GameFrameworkException("Type is invalid.");
        var typeName = _type.FullName;
        // Type A.B with name "x" gives "A.B.x"; without a name, "A.B".
        var text = string.IsNullOrEmpty(_name) ? typeName : typeName + "." + _name;
        return text ?? string.Empty;
    }

    /// <summary>
    /// Must use only fields that Equals compares, so equal pairs hash alike.
    /// </summary>
    public override int GetHashCode() => _type.GetHashCode() ^ _name.GetHashCode();

    public override bool Equals(object? obj) => obj is TypeNamePair other && Equals(other);

    public bool Equals(TypeNamePair value) => _type == value._type && string.Equals(_name, value._name, StringComparison.Ordinal);

    public static bool operator ==(TypeNamePair a, TypeNamePair b) => a.Equals(b);

    public static bool operator !=(TypeNamePair a, TypeNamePair b) => !a.Equals(b);
}
