namespace GameFramework.Runtime;

/// <summary>
/// The static facade of the synchronous event bus. Events are named by an int id or by a name, which
/// <see cref="RuntimeId"/> interns to an int; both kinds share one id space. Handlers run inside the send.
/// </summary>
public class GameEvent
{
    private static readonly EventMgr _eventMgr = new();

    /// <summary>Creating an instance sets nothing; every member is static.</summary>
    public GameEvent()
    {
    }

    /// <summary>The manager with the dispatcher and the interface registry.</summary>
    public static EventMgr EventMgr => _eventMgr;

    /// <summary>Registers a handler of no arguments under an event id; false when it is already registered there.</summary>
    public static bool AddEventListener(int eventType, Action handler)
        => _eventMgr.Dispatcher.AddEventListener(eventType, handler);

    /// <summary>Registers a handler of one argument under an event id; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1>(int eventType, Action<TArg1> handler)
        => _eventMgr.Dispatcher.AddEventListener(eventType, handler);

    /// <summary>Registers a handler of 2 arguments under an event id; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1, TArg2>(int eventType, Action<TArg1, TArg2> handler)
        => _eventMgr.Dispatcher.AddEventListener(eventType, handler);

    /// <summary>Registers a handler of 3 arguments under an event id; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1, TArg2, TArg3>(int eventType, Action<TArg1, TArg2, TArg3> handler)
        => _eventMgr.Dispatcher.AddEventListener(eventType, handler);

    /// <summary>Registers a handler of 4 arguments under an event id; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1, TArg2, TArg3, TArg4>(int eventType, Action<TArg1, TArg2, TArg3, TArg4> handler)
        => _eventMgr.Dispatcher.AddEventListener(eventType, handler);

    /// <summary>Registers a handler of 5 arguments under an event id; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1, TArg2, TArg3, TArg4, TArg5>(int eventType, Action<TArg1, TArg2, TArg3, TArg4, TArg5> handler)
        => _eventMgr.Dispatcher.AddEventListener(eventType, handler);

    /// <summary>Registers a handler of 6 arguments under an event id; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1, TArg2, TArg3, TArg4, TArg5, TArg6>(int eventType, Action<TArg1, TArg2, TArg3, TArg4, TArg5, TArg6> handler)
        => _eventMgr.Dispatcher.AddEventListener(eventType, handler);

    /// <summary>Registers a handler of no arguments under an event name; false when it is already registered there.</summary>
    public static bool AddEventListener(string eventType, Action handler)
        => _eventMgr.Dispatcher.AddEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Registers a handler of one argument under an event name; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1>(string eventType, Action<TArg1> handler)
        => _eventMgr.Dispatcher.AddEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Registers a handler of 2 arguments under an event name; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1, TArg2>(string eventType, Action<TArg1, TArg2> handler)
        => _eventMgr.Dispatcher.AddEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Registers a handler of 3 arguments under an event name; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1, TArg2, TArg3>(string eventType, Action<TArg1, TArg2, TArg3> handler)
        => _eventMgr.Dispatcher.AddEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Registers a handler of 4 arguments under an event name; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1, TArg2, TArg3, TArg4>(string eventType, Action<TArg1, TArg2, TArg3, TArg4> handler)
        => _eventMgr.Dispatcher.AddEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Registers a handler of 5 arguments under an event name; false when it is already registered there.</summary>
    public static bool AddEventListener<TArg1, TArg2, TArg3, TArg4, TArg5>(string eventType, Action<TArg1, TArg2, TArg3, TArg4, TArg5> handler)
        => _eventMgr.Dispatcher.AddEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Removes a handler of no arguments from an event id.</summary>
    public static void RemoveEventListener(int eventType, Action handler)
        => _eventMgr.Dispatcher.RemoveEventListener(eventType, handler);

    /// <summary>Removes a handler of one argument from an event id.</summary>
    public static void RemoveEventListener<TArg1>(int eventType, Action<TArg1> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(eventType, handler);

    /// <summary>Removes a handler of 2 arguments from an event id.</summary>
    public static void RemoveEventListener<TArg1, TArg2>(int eventType, Action<TArg1, TArg2> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(eventType, handler);

    /// <summary>Removes a handler of 3 arguments from an event id.</summary>
    public static void RemoveEventListener<TArg1, TArg2, TArg3>(int eventType, Action<TArg1, TArg2, TArg3> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(eventType, handler);

    /// <summary>Removes a handler of 4 arguments from an event id.</summary>
    public static void RemoveEventListener<TArg1, TArg2, TArg3, TArg4>(int eventType, Action<TArg1, TArg2, TArg3, TArg4> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(eventType, handler);

    /// <summary>Removes a handler of 5 arguments from an event id.</summary>
    public static void RemoveEventListener<TArg1, TArg2, TArg3, TArg4, TArg5>(int eventType, Action<TArg1, TArg2, TArg3, TArg4, TArg5> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(eventType, handler);

    /// <summary>Removes a handler of any argument list from an event id; the only way to remove a handler of six arguments.</summary>
    public static void RemoveEventListener(int eventType, Delegate handler)
        => _eventMgr.Dispatcher.RemoveEventListener(eventType, handler);

    /// <summary>Removes a handler of no arguments from an event name.</summary>
    public static void RemoveEventListener(string eventType, Action handler)
        => _eventMgr.Dispatcher.RemoveEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Removes a handler of one argument from an event name.</summary>
    public static void RemoveEventListener<TArg1>(string eventType, Action<TArg1> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Removes a handler of 2 arguments from an event name.</summary>
    public static void RemoveEventListener<TArg1, TArg2>(string eventType, Action<TArg1, TArg2> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Removes a handler of 3 arguments from an event name.</summary>
    public static void RemoveEventListener<TArg1, TArg2, TArg3>(string eventType, Action<TArg1, TArg2, TArg3> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Removes a handler of 4 arguments from an event name.</summary>
    public static void RemoveEventListener<TArg1, TArg2, TArg3, TArg4>(string eventType, Action<TArg1, TArg2, TArg3, TArg4> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Removes a handler of 5 arguments from an event name.</summary>
    public static void RemoveEventListener<TArg1, TArg2, TArg3, TArg4, TArg5>(string eventType, Action<TArg1, TArg2, TArg3, TArg4, TArg5> handler)
        => _eventMgr.Dispatcher.RemoveEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Removes a handler of any argument list from an event name; the only way to remove a handler of six arguments.</summary>
    public static void RemoveEventListener(string eventType, Delegate handler)
        => _eventMgr.Dispatcher.RemoveEventListener(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>Calls the handlers without arguments of an event id.</summary>
    public static void Send(int eventType)
        => _eventMgr.Dispatcher.Send(eventType);

    /// <summary>Calls the handlers of an event id that accept one argument of the declared type.</summary>
    public static void Send<TArg1>(int eventType, TArg1 arg1)
        => _eventMgr.Dispatcher.Send(eventType, arg1);

    /// <summary>Calls the handlers of an event id that accept 2 arguments of the declared types.</summary>
    public static void Send<TArg1, TArg2>(int eventType, TArg1 arg1, TArg2 arg2)
        => _eventMgr.Dispatcher.Send(eventType, arg1, arg2);

    /// <summary>Calls the handlers of an event id that accept 3 arguments of the declared types.</summary>
    public static void Send<TArg1, TArg2, TArg3>(int eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3)
        => _eventMgr.Dispatcher.Send(eventType, arg1, arg2, arg3);

    /// <summary>Calls the handlers of an event id that accept 4 arguments of the declared types.</summary>
    public static void Send<TArg1, TArg2, TArg3, TArg4>(int eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4)
        => _eventMgr.Dispatcher.Send(eventType, arg1, arg2, arg3, arg4);

    /// <summary>Calls the handlers of an event id that accept 5 arguments of the declared types.</summary>
    public static void Send<TArg1, TArg2, TArg3, TArg4, TArg5>(int eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4, TArg5 arg5)
        => _eventMgr.Dispatcher.Send(eventType, arg1, arg2, arg3, arg4, arg5);

    /// <summary>Calls the handlers of an event id that accept 6 arguments of the declared types.</summary>
    public static void Send<TArg1, TArg2, TArg3, TArg4, TArg5, TArg6>(int eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4, TArg5 arg5, TArg6 arg6)
        => _eventMgr.Dispatcher.Send(eventType, arg1, arg2, arg3, arg4, arg5, arg6);

    /// <summary>Calls the handlers of an event id that take one handler argument, passing them <paramref name="handler"/> (which is not called).</summary>
    public static void Send(int eventType, Delegate handler)
        => _eventMgr.Dispatcher.Send<Delegate>(eventType, handler);

    /// <summary>Calls the handlers without arguments of an event name.</summary>
    public static void Send(string eventType)
        => _eventMgr.Dispatcher.Send(RuntimeId.ToRuntimeId(eventType));

    /// <summary>Calls the handlers of an event name that accept one argument of the declared type.</summary>
    public static void Send<TArg1>(string eventType, TArg1 arg1)
        => _eventMgr.Dispatcher.Send(RuntimeId.ToRuntimeId(eventType), arg1);

    /// <summary>Calls the handlers of an event name that accept 2 arguments of the declared types.</summary>
    public static void Send<TArg1, TArg2>(string eventType, TArg1 arg1, TArg2 arg2)
        => _eventMgr.Dispatcher.Send(RuntimeId.ToRuntimeId(eventType), arg1, arg2);

    /// <summary>Calls the handlers of an event name that accept 3 arguments of the declared types.</summary>
    public static void Send<TArg1, TArg2, TArg3>(string eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3)
        => _eventMgr.Dispatcher.Send(RuntimeId.ToRuntimeId(eventType), arg1, arg2, arg3);

    /// <summary>Calls the handlers of an event name that accept 4 arguments of the declared types.</summary>
    public static void Send<TArg1, TArg2, TArg3, TArg4>(string eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4)
        => _eventMgr.Dispatcher.Send(RuntimeId.ToRuntimeId(eventType), arg1, arg2, arg3, arg4);

    /// <summary>Calls the handlers of an event name that accept 5 arguments of the declared types.</summary>
    public static void Send<TArg1, TArg2, TArg3, TArg4, TArg5>(string eventType, TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4, TArg5 arg5)
        => _eventMgr.Dispatcher.Send(RuntimeId.ToRuntimeId(eventType), arg1, arg2, arg3, arg4, arg5);

    /// <summary>Calls the handlers of an event name that take one handler argument, passing them <paramref name="handler"/> (which is not called).</summary>
    public static void Send(string eventType, Delegate handler)
        => _eventMgr.Dispatcher.Send<Delegate>(RuntimeId.ToRuntimeId(eventType), handler);

    /// <summary>The object registered in the interface registry for <typeparamref name="TArg1"/>, or its default.</summary>
    public static TArg1 Get<TArg1>() => _eventMgr.GetInterface<TArg1>();

    /// <summary>Removes every handler of every event and every registered object; interned names keep their ids.</summary>
    public static void Shutdown() => _eventMgr.Init();
}
