namespace GameFramework.Runtime;

/// <summary>
/// Holds the frame-loop listeners of a <see cref="RootModule"/>. Each list is an immutable delegate chain
/// replaced by compare-and-swap, so listeners may be added or removed from any thread and a dispatch always
/// walks the chain as it was when it began.
/// </summary>
internal sealed class MainBehaviour
{
    private Action? _updateEvent;
    private Action? _fixedUpdateEvent;
    private Action? _lateUpdateEvent;
    private Action<bool>? _onApplicationPauseEvent;

    public void AddUpdateListener(Action action) => Add(ref _updateEvent, action);

    public void RemoveUpdateListener(Action action) => Remove(ref _updateEvent, action);

    public void AddFixedUpdateListener(Action action) => Add(ref _fixedUpdateEvent, action);

    public void RemoveFixedUpdateListener(Action action) => Remove(ref _fixedUpdateEvent, action);

    public void AddLateUpdateListener(Action action) => Add(ref _lateUpdateEvent, action);

    public void RemoveLateUpdateListener(Action action) => Remove(ref _lateUpdateEvent, action);

    public void AddOnApplicationPauseListener(Action<bool> action) => Add(ref _onApplicationPauseEvent, action);

    public void RemoveOnApplicationPauseListener(Action<bool> action) => Remove(ref _onApplicationPauseEvent, action);

    public void Update() => Volatile.Read(ref _updateEvent)?.Invoke();

    public void FixedUpdate() => Volatile.Read(ref _fixedUpdateEvent)?.Invoke();

    public void LateUpdate() => Volatile.Read(ref _lateUpdateEvent)?.Invoke();

    public void OnApplicationPause(bool pauseStatus) => Volatile.Read(ref _onApplicationPauseEvent)?.Invoke(pauseStatus);

    public void Release()
    {
        Interlocked.Exchange(ref _updateEvent, null);
        Interlocked.Exchange(ref _fixedUpdateEvent, null);
        Interlocked.Exchange(ref _lateUpdateEvent, null);
        Interlocked.Exchange(ref _onApplicationPauseEvent, null);
    }

    private static void Add<T>(ref T? list, T? action) where T : Delegate
    {
        if (action == null) return;
        while (true)
        {
            var current = Volatile.Read(ref list);
            var next = (T)Delegate.Combine(current, action);
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current)) return;
        }
    }

    // Delegate.Remove takes out the last registration of the callable, as wanted.
    private static void Remove<T>(ref T? list, T? action) where T : Delegate
    {
        if (action == null) return;
        while (true)
        {
            var current = Volatile.Read(ref list);
            if (current == null) return;
            var next = (T?)Delegate.Remove(current, action);
            if (ReferenceEquals(next, current)) return;
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current)) return;
        }
    }
}
