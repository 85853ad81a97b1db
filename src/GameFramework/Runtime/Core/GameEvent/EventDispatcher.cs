namespace GameFramework.Runtime;

/// <summary>
/// The synchronous event dispatcher. Every instance works on one process-wide table from event id to handlers;
/// a send calls, in registration order, the handlers that accept its declared argument types.
/// </summary>
public class EventDispatcher
{
    private static readonly Dictionary<int, EventDelegateData> _eventTable = new();

    /// <summary>Creates a dispatcher over the process-wide event table.</summary>
    public EventDispatcher()
    {
    }

    /// <summary>Registers a handler under an id; false when that handler is already registered there.</summary>
    public bool AddEventListener(int eventType, Delegate? handler)
    {
        if (!_eventTable.TryGetValue(eventType, out var data))
        {
            data = new EventDelegateData(eventType);
            _eventTable.Add(eventType, data);
        }
        return data.AddHandler(handler);
    }

    /// <summary>Removes a handler from an id; an unknown id or handler is no error.</summary>
    public void RemoveEventListener(int eventType, Delegate? handler)
    {
        if (_eventTable.TryGetValue(eventType, out var data)) data.RemoveHandler(handler);
    }

    /// <summary>Calls the handlers without arguments registered under the id.</summary>
    public void Send(int eventType)
    {
        if (_eventTable.TryGetValue(eventType, out var data)) data.Callback();
    }

    /// <summary>Calls the handlers under the id that accept one argument of type <typeparamref name="TArg1"/>.</summary>
    public void Send<TArg1>(int eventType, TArg1 arg1)
    {
        if (_eventTable.TryGetValue(eventType, out var data)) data.Callback(arg1);
    }

    /// <summary>Calls the handlers under the id that accept two arguments of the declared types.</summary>
    public void Send<TArg1, TArg2>(int eventType, TArg1 arg1, TArg2 arg2)
    {
        if (_eventTable.TryGetValue(eventType, out var data)) data.Callback(arg1, arg2);
    }

    /// <summary>Calls the handlers under the id that accept three arguments of the declared types.</summary>
    public void Send<TArg1, TArg2, TArg3>(int eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3)
    {
        if (_eventTable.TryGetValue(eventType, out var data)) data.Callback(arg1, arg2, arg3);
    }

    /// <summary>Calls the handlers under the id that accept four arguments of the declared types.</summary>
    public void Send<TArg1, TArg2, TArg3, TArg4>(int eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4)
    {
        if (_eventTable.TryGetValue(eventType, out var data)) data.Callback(arg1, arg2, arg3, arg4);
    }

    /// <summary>Calls the handlers under the id that accept five arguments of the declared types.</summary>
    public void Send<TArg1, TArg2, TArg3, TArg4, TArg5>(int eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4, TArg5 arg5)
    {
        if (_eventTable.TryGetValue(eventType, out var data)) data.Callback(arg1, arg2, arg3, arg4, arg5);
    }

    /// <summary>Calls the handlers under the id that accept six arguments of the declared types.</summary>
    public void Send<TArg1, TArg2, TArg3, TArg4, TArg5, TArg6>(int eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4, TArg5 arg5, TArg6 arg6)
    {
        if (_eventTable.TryGetValue(eventType, out var data)) data.Callback(arg1, arg2, arg3, arg4, arg5, arg6);
    }

    internal void ClearEventTable() => _eventTable.Clear();

    internal static bool HasRecord(int eventType) => _eventTable.ContainsKey(eventType);
}
