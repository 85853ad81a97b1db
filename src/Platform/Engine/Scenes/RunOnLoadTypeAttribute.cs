namespace Platform.Engine.Scenes;

/// <summary>
/// Names a type of this assembly whose static methods carry <see cref="RunOnLoadAttribute"/>. The engine looks for
/// load-time hooks only in the types so named, so that the start does not load every type of every assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class RunOnLoadTypeAttribute : Attribute
{
    public RunOnLoadTypeAttribute(Type type) => Type = type;

    public Type Type { get; }
}
