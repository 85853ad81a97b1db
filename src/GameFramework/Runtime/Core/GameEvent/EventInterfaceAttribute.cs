namespace GameFramework.Runtime;

/// <summary>Marks an interface as an event interface of a group.</summary>
[AttributeUsage(AttributeTargets.Interface, AllowMultiple = false)]
public class EventInterfaceAttribute : Attribute
{
    /// <summary>Marks the interface as belonging to <paramref name="group"/>.</summary>
    public EventInterfaceAttribute(EEventGroup group)
    {
        EventGroup = group;
    }

    /// <summary>The interface's group.</summary>
    public EEventGroup EventGroup { get; }
}
