namespace GameFramework.Runtime;

/// <summary>
/// Per-type pools of reusable objects. Each type keeps a first-in-first-out queue of objects not in use
/// and counters of how it has been used. Safe to use from several threads.
/// </summary>
public static partial class MemoryPool
{
    private static readonly Dictionary<Type, MemoryCollection> _memoryCollections = new();

    // Types in the order of their first use since the map was last emptied.
    private static readonly List<MemoryCollection> _collectionOrder = new();

    // Copy of the map for lookups without the lock; replaced under the lock whenever the map changes.
    private static volatile Dictionary<Type, MemoryCollection> _lookup = new();

    // The collection that the last release went to: releases of one type in a row skip the map.
    private static volatile MemoryCollection? _lastReleased;

    /// <summary>When on, the type forms check their type and a second release of a queued object is refused. Off by default.</summary>
    public static bool EnableStrictCheck = false;

    /// <summary>The number of types that have a pool.</summary>
    public static int Count => _lookup.Count;

    /// <summary>A snapshot of every type's pool, in the order of first use.</summary>
    public static MemoryPoolInfo[] GetAllMemoryPoolInfos()
    {
        lock (_memoryCollections)
        {
            var infos = new MemoryPoolInfo[_collectionOrder.Count];
            for (var i = 0; i < infos.Length; i++) infos[i] = _collectionOrder[i].GetInfo();
            return infos;
        }
    }

    /// <summary>Discards every queued object and forgets every type with its counters.</summary>
    public static void ClearAll()
    {
        lock (_memoryCollections)
        {
            foreach (var collection in _collectionOrder)
            {
                collection.RemoveAll();
                collection.IsDiscarded = true;
            }
            _memoryCollections.Clear();
            _collectionOrder.Clear();
            _lookup = new Dictionary<Type, MemoryCollection>();
        }
    }

    /// <summary>Takes an object of T from its pool, or creates one when the pool is empty.</summary>
    public static T Acquire<T>() where T : class, IMemory, new() => GetMemoryCollection<T>().Acquire<T>();

    /// <summary>Takes an object of a type from its pool, or creates one with its public parameterless constructor.</summary>
    public static IMemory Acquire(Type memoryType)
    {
        InternalCheckMemoryType(memoryType);
        return GetMemoryCollection(memoryType).Acquire();
    }

    /// <summary>Gives an object back to the pool of its runtime type; the pool calls its <see cref="IMemory.Clear"/>.</summary>
    public static void Release(IMemory memory)
    {
        if (memory == null) throw new GameFrameworkException("Memory is invalid.");
        var memoryType = memory.GetType();
        InternalCheckMemoryType(memoryType);
        var collection = _lastReleased;
        if (collection == null || collection.MemoryType != memoryType || collection.IsDiscarded)
            _lastReleased = collection = GetMemoryCollection(memoryType);
        collection.Release(memory);
    }

    /// <summary>Creates count objects of T and queues them.</summary>
    public static void Add<T>(int count) where T : class, IMemory, new() => GetMemoryCollection<T>().Add<T>(count);

    /// <summary>Creates count objects of a type and queues them.</summary>
    public static void Add(Type memoryType, int count)
    {
        InternalCheckMemoryType(memoryType);
        GetMemoryCollection(memoryType).Add(count);
    }

    /// <summary>Discards up to count queued objects of T, oldest first.</summary>
    public static void Remove<T>(int count) where T : class, IMemory => GetMemoryCollection<T>().Remove(count);

    /// <summary>Discards up to count queued objects of a type, oldest first.</summary>
    public static void Remove(Type memoryType, int count)
    {
        InternalCheckMemoryType(memoryType);
        GetMemoryCollection(memoryType).Remove(count);
    }

    /// <summary>Discards every queued object of T.</summary>
    public static void RemoveAll<T>() where T : class, IMemory => GetMemoryCollection<T>().RemoveAll();

    /// <summary>Discards every queued object of a type.</summary>
    public static void RemoveAll(Type memoryType)
    {
        InternalCheckMemoryType(memoryType);
        GetMemoryCollection(memoryType).RemoveAll();
    }

    /// <summary>Acquires an object of T and calls its <see cref="MemoryObject.InitFromPool"/>.</summary>
    public static T Alloc<T>() where T : MemoryObject, new()
    {
        var memory = Acquire<T>();
        memory.InitFromPool();
        return memory;
    }

    /// <summary>Calls <see cref="MemoryObject.RecycleToPool"/> and gives the object back.</summary>
    public static void Dealloc(MemoryObject memory)
    {
        if (memory == null) throw new Exception("Memory is invalid.");
        memory.RecycleToPool();
        Release(memory);
    }

    private static void InternalCheckMemoryType(Type memoryType)
    {
        if (!EnableStrictCheck) return;
        if (memoryType == null) throw new GameFrameworkException("Memory type is invalid.");
        if (!memoryType.IsClass || memoryType.IsAbstract) throw new GameFrameworkException("Memory type is not a non-abstract class type.");
        if (!typeof(IMemory).IsAssignableFrom(memoryType)) throw new GameFrameworkException($"Memory type '{memoryType.FullName}' is invalid.");
    }

    private static MemoryCollection GetMemoryCollection<T>()
    {
        var collection = CollectionOf<T>.Value;
        if (collection == null || collection.IsDiscarded)
        {
            collection = GetMemoryCollection(typeof(T));
            CollectionOf<T>.Value = collection;
        }
        return collection;
    }

    private static MemoryCollection GetMemoryCollection(Type memoryType)
    {
        if (memoryType == null) throw new GameFrameworkException("Memory type is invalid.");
        if (_lookup.TryGetValue(memoryType, out var collection)) return collection;
        lock (_memoryCollections)
        {
            if (!_memoryCollections.TryGetValue(memoryType, out collection))
            {
                collection = new MemoryCollection(memoryType);
                _memoryCollections.Add(memoryType, collection);
                _collectionOrder.Add(collection);
                _lookup = new Dictionary<Type, MemoryCollection>(_memoryCollections);
            }
            return collection;
        }
    }

    // Remembers a generic type's collection so the generic forms skip the map.
    private static class CollectionOf<T>
    {
        public static MemoryCollection? Value;
    }
}
