namespace GameFramework.Runtime;

/// <summary>Owns the event dispatcher and a registry of one object per interface type, keyed by the type's full name.</summary>
public class EventMgr
{
    private readonly Dictionary<string, EventEntryData> _eventEntryMap = new();

    /// <summary>Creates an empty registry and a dispatcher over the process-wide event table.</summary>
    public EventMgr()
    {
        Dispatcher = new EventDispatcher();
    }

    /// <summary>The dispatcher; all dispatchers share the one event table.</summary>
    public EventDispatcher Dispatcher { get; private set; }

    /// <summary>The same as <see cref="Dispatcher"/>.</summary>
    public EventDispatcher GetDispatcher() => Dispatcher;

    /// <summary>Empties the registry and removes every handler of every event.</summary>
    public void Init()
    {
        _eventEntryMap.Clear();
        Dispatcher.ClearEventTable();
    }

    /// <summary>Registers <paramref name="callerWrap"/> under <paramref name="typeName"/>, replacing an earlier entry; a null name stores nothing.</summary>
    public void RegWrapInterface(string? typeName, object? callerWrap)
    {
        var entry = new EventEntryData { InterfaceWrap = callerWrap };
        if (typeName != null) _eventEntryMap[typeName] = entry;
    }

    /// <summary>Registers <paramref name="callerWrap"/> under the full name of <typeparamref name="T"/>.</summary>
    /// <exception cref="ArgumentException">That name is already registered; the earlier entry stays.</exception>
    public void RegWrapInterface<T>(T callerWrap)
    {
        var entry = new EventEntryData { InterfaceWrap = callerWrap };
        _eventEntryMap.Add(KeyOf<T>(), entry);
    }

    /// <summary>The object registered under the full name of <typeparamref name="T"/>, or the default of <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidCastException">The registered object is not a <typeparamref name="T"/>.</exception>
    public T GetInterface<T>()
    {
        if (!_eventEntryMap.TryGetValue(KeyOf<T>(), out var entry) || entry.InterfaceWrap == null) return default!;
        return (T)entry.InterfaceWrap;
    }

    private static string KeyOf<T>() => typeof(T).FullName ?? typeof(T).Name;

    private sealed class EventEntryData
    {
        public object? InterfaceWrap;
    }
}
