namespace GameFramework.Runtime;

/// <summary>
/// Holds the one process-wide instance of a plain class, made on first use through the class's non-public
/// parameterless constructor. Safe to read from several threads: at most one instance is made.
/// </summary>
public static class SingletonProperty<T> where T : class, ISingleton
{
    private static T? _instance;
    private static readonly object _lock = new();

    /// <summary>The instance, created (and told <see cref="ISingleton.OnSingletonInit"/>) on first use.</summary>
    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref _instance);
            if (instance != null) return instance;
            lock (_lock)
            {
                instance = _instance;
                if (instance == null)
                {
                    instance = SingletonCreator.CreateSingleton<T>();
                    Volatile.Write(ref _instance, instance);
                }
                return instance;
            }
        }
    }

    /// <summary>Forgets the instance; the next <see cref="Instance"/> makes a new one. Nothing is called on the old one.</summary>
    public static void Dispose() => _instance = null;
}
