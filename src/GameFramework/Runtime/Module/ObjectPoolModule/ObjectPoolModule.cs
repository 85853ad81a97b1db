/*
 * Keeps a registry of object pools keyed by object type plus name, and gives callers typed and
 * untyped ways to create, find, list and destroy them. The many creation overloads only fill in
 * defaults before InternalCreateObjectPool rejects duplicate keys, builds the pool through a
 * per-type factory and registers it. Lookups and destruction rebuild the same key, so a pool stays
 * reachable until it is destroyed or Shutdown empties the registry. Update runs over the registry
 * directly, while the release calls work on a copy sorted by priority.
 */
namespace GameFramework.Runtime;

/// <summary>Owns every object pool of the process and drives their auto-release timers each frame.</summary>
internal sealed partial class ObjectPoolModule : Module, IObjectPoolModule, IUpdateModule
{
    /// <summary>Capacity of a pool created without one.</summary>
    public const int DEFAULT_CAPACITY = int.MaxValue;

    /// <summary>Expire time, and auto-release interval, of a pool created without one: never.</summary>
    public const float DEFAULT_EXPIRE_TIME = float.MaxValue;

    /// <summary>Pool priority when none is given.</summary>
    public const int DEFAULT_PRIORITY = 0;

    // Pools for a class known only at run time are made through a delegate to the generic constructor,
    // so that the pool's own errors reach the caller unwrapped.
    private static readonly Dictionary<Type, Func<string, bool, float, int, float, int, ObjectPoolBase>> _poolFactories = new();

    /// <summary>
    /// One entry per type and name. The spawn mode is not part of the key, so a single-spawn and a
    /// multi-spawn pool of the same type and name cannot exist side by side.
    /// </summary>
    private readonly Dictionary<TypeNamePair, ObjectPoolBase> _objectPools;
    /// <summary>
    /// Scratch list for Release and ReleaseAllUnused, refilled at the start of each call. Reusing
    /// it avoids a new list per call; its content means nothing between calls.
    /// </summary>
    private readonly List<ObjectPoolBase> _cachedAllObjectPools;
    /// <summary>
    /// Holds ObjectPoolComparer as one delegate, shared by the array sort and the list sort so that
    /// both give the same ascending order.
    /// </summary>
    private readonly Comparison<ObjectPoolBase> _objectPoolComparer;

    public ObjectPoolModule()
    {
        _objectPools = new Dictionary<TypeNamePair, ObjectPoolBase>();
        _cachedAllObjectPools = new List<ObjectPoolBase>();
        _objectPoolComparer = ObjectPoolComparer;
    }

    public override int Priority => 6;

    public int Count => _objectPools.Count;

    /// <summary>
    /// Nothing is left to set up here, because the constructor has already created the collections.
    /// </summary>
    public override void OnInit()
    {
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Pools are visited in dictionary order, not by priority, and both times are passed on
        // unchanged. This enumerates the live dictionary, so no pool may be created from inside a
        // pool's Update: adding an entry makes the enumerator throw.
        foreach (var objectPool in _objectPools.Values) objectPool.Update(elapseSeconds, realElapseSeconds);
    }

    public override void Shutdown()
    {
        // Each pool is shut down while it is still registered; clearing first would leave nothing
        // to iterate and the pools would never get their Shutdown call.
        foreach (var objectPool in _objectPools.Values) objectPool.Shutdown();
        _objectPools.Clear();
        // The scratch list still holds the pools of the last release call, so it is cleared too,
        // or it would keep them reachable after shutdown.
        _cachedAllObjectPools.Clear();
    }

    public bool HasObjectPool<T>() where T : ObjectBase => _objectPools.ContainsKey(new TypeNamePair(typeof(T)));

    /// <summary>
    /// Unlike the generic form, where the constraint is checked at compile time, a null type or one
    /// not derived from ObjectBase throws here instead of returning false.
    /// </summary>
    public bool HasObjectPool(Type objectType) => _objectPools.ContainsKey(new TypeNamePair(CheckObjectType(objectType)));

    public bool HasObjectPool<T>(string name) where T : ObjectBase => _objectPools.ContainsKey(new TypeNamePair(typeof(T), name));

    public bool HasObjectPool(Type objectType, string name) => _objectPools.ContainsKey(new TypeNamePair(CheckObjectType(objectType), name));

    /// <summary>
    /// Searches through GetObjectPool, so it stops at the first match and throws on a null
    /// condition.
    /// </summary>
    public bool HasObjectPool(Predicate<ObjectPoolBase> condition) => GetObjectPool(condition) != null;

    /// <summary>
    /// The cast holds because a pool stored under T was built as ObjectPool&lt;T&gt; by
    /// NewObjectPool. A missing pool comes back as null, which passes through the cast.
    /// </summary>
    public IObjectPool<T>? GetObjectPool<T>() where T : ObjectBase => (IObjectPool<T>?)Find(new TypeNamePair(typeof(T)));

    /// <summary>
    /// Returns null when no pool has this key, but throws when the type itself is not acceptable.
    /// The result is the untyped base, since the element type is known only at run time.
    /// </summary>
    public ObjectPoolBase? GetObjectPool(Type objectType) => Find(new TypeNamePair(CheckObjectType(objectType)));

    public IObjectPool<T>? GetObjectPool<T>(string name) where T : ObjectBase => (IObjectPool<T>?)Find(new TypeNamePair(typeof(T), name));

    public ObjectPoolBase? GetObjectPool(Type objectType, string name) => Find(new TypeNamePair(CheckObjectType(objectType), name));

    /// <summary>
    /// Returns the first match in dictionary order, which follows neither priority nor any promised
    /// sequence. A condition that fits several pools should therefore not rely on which one it
    /// gets.
    /// </summary>
    public ObjectPoolBase? GetObjectPool(Predicate<ObjectPoolBase> condition)
    {
        if (condition == null) throw new GameFrameworkException("Condition is invalid.");
        foreach (var objectPool in _objectPools.Values)
            if (condition(objectPool)) return objectPool;
        return null;
    }

    public ObjectPoolBase[] GetObjectPools(Predicate<ObjectPoolBase> condition)
    {
        // The null check on the condition is left to the list overload called next. No match gives
        // an empty array, not null.
        var results = new List<ObjectPoolBase>();
        GetObjectPools(condition, results);
        return results.ToArray();
    }

    public void GetObjectPools(Predicate<ObjectPoolBase> condition, List<ObjectPoolBase> results)
    {
        // Both arguments are checked before the list is cleared, so a rejected call leaves the
        // caller's list as it was.
        if (condition == null) throw new GameFrameworkException("Condition is invalid.");
        if (results == null) throw new GameFrameworkException("Results is invalid.");
        // Earlier content is dropped: the list ends up holding the matches of this call alone, not
        // an accumulation over several calls.
        results.Clear();
        foreach (var objectPool in _objectPools.Values)
            if (condition(objectPool)) results.Add(objectPool);
    }

    /// <summary>
    /// Unsorted, so the order is that of the dictionary; pass true to the other overload to get
    /// ascending priority.
    /// </summary>
    public ObjectPoolBase[] GetAllObjectPools() => GetAllObjectPools(false);

    public void GetAllObjectPools(List<ObjectPoolBase> results) => GetAllObjectPools(false, results);

    public ObjectPoolBase[] GetAllObjectPools(bool sort)
    {
        // The array is sized from the current count, so CopyTo fills it exactly. The caller gets a
        // snapshot that later creation or destruction does not alter.
        var results = new ObjectPoolBase[_objectPools.Count];
        _objectPools.Values.CopyTo(results, 0);
        // Array.Sort is not stable, so pools of equal priority may come out in any order among
        // themselves. Priorities 5, 0, 3 become 0, 3, 5.
        if (sort) Array.Sort(results, _objectPoolComparer);
        return results;
    }

    public void GetAllObjectPools(bool sort, List<ObjectPoolBase> results)
    {
        if (results == null) throw new GameFrameworkException("Results is invalid.");
        // Clear keeps the list's capacity, which lets the release methods refill their scratch
        // list without allocating once it has grown large enough.
        results.Clear();
        results.AddRange(_objectPools.Values);
        if (sort) results.Sort(_objectPoolComparer);
    }

    /// <summary>
    /// This family passes false for allowMultiSpawn. The generic forms cast the result back to
    /// IObjectPool&lt;T&gt;, which is valid because the factory builds an ObjectPool&lt;T&gt; for
    /// typeof(T).
    /// </summary>
    public IObjectPool<T> CreateSingleSpawnObjectPool<T>() where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, false, DEFAULT_EXPIRE_TIME, DEFAULT_CAPACITY, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    /// <summary>
    /// The Type forms mirror the generic ones but validate the type first, because the later
    /// MakeGenericMethod call needs a type that meets the ObjectBase constraint.
    /// </summary>
    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, false, DEFAULT_EXPIRE_TIME, DEFAULT_CAPACITY, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, false, DEFAULT_EXPIRE_TIME, DEFAULT_CAPACITY, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, false, DEFAULT_EXPIRE_TIME, DEFAULT_CAPACITY, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    /// <summary>
    /// The type of the number picks the overload: 60 is taken as a capacity here, while 60f goes to
    /// the expire time overload below. Changing a caller's variable from float to int silently
    /// changes the meaning.
    /// </summary>
    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(int capacity) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, false, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, int capacity)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, false, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    /// <summary>
    /// The expire time is passed twice, as auto-release interval and as expire time. With 30f the
    /// pool gets an interval of 30 and an expire time of 30. Keep both arguments in step when
    /// editing these overloads.
    /// </summary>
    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(float expireTime) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, false, expireTime, DEFAULT_CAPACITY, expireTime, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, float expireTime)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, false, expireTime, DEFAULT_CAPACITY, expireTime, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, int capacity) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, false, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, int capacity)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, false, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, float expireTime) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, false, expireTime, DEFAULT_CAPACITY, expireTime, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, float expireTime)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, false, expireTime, DEFAULT_CAPACITY, expireTime, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(int capacity, float expireTime) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, false, expireTime, capacity, expireTime, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, int capacity, float expireTime)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, false, expireTime, capacity, expireTime, DEFAULT_PRIORITY);

    /// <summary>
    /// Two ints mean capacity and priority, so (100, 5) gives capacity 100 and priority 5 with the
    /// default expire time; (100, 5f) goes to the overload above and sets the expire time to 5.
    /// </summary>
    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(int capacity, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, false, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, priority);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, int capacity, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, false, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, priority);

    /// <summary>
    /// Here the float comes first: (5f, 100) means expire time 5 and priority 100, whereas (100,
    /// 5f) means capacity 100 and expire time 5.
    /// </summary>
    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, false, expireTime, DEFAULT_CAPACITY, expireTime, priority);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, false, expireTime, DEFAULT_CAPACITY, expireTime, priority);

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, int capacity, float expireTime) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, false, expireTime, capacity, expireTime, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, int capacity, float expireTime)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, false, expireTime, capacity, expireTime, DEFAULT_PRIORITY);

    /// <summary>
    /// Differs from the overload before it only in the last argument's type: ("a", 100, 5) sets
    /// priority 5, ("a", 100, 5f) sets expire time 5.
    /// </summary>
    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, int capacity, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, false, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, priority);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, int capacity, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, false, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, priority);

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, false, expireTime, DEFAULT_CAPACITY, expireTime, priority);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, false, expireTime, DEFAULT_CAPACITY, expireTime, priority);

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(int capacity, float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, false, expireTime, capacity, expireTime, priority);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, int capacity, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, false, expireTime, capacity, expireTime, priority);

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, int capacity, float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, false, expireTime, capacity, expireTime, priority);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, int capacity, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, false, expireTime, capacity, expireTime, priority);

    /// <summary>
    /// The form to use when the interval must differ from the expire time. The interval comes
    /// before the capacity and the expire time after it: ("a", 5f, 100, 60f, 0) gives interval 5,
    /// capacity 100, expire time 60, priority 0.
    /// </summary>
    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, float autoReleaseInterval, int capacity, float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, false, autoReleaseInterval, capacity, expireTime, priority);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, float autoReleaseInterval, int capacity, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, false, autoReleaseInterval, capacity, expireTime, priority);

    /// <summary>
    /// This family repeats the single-spawn overloads argument for argument but passes true for
    /// allowMultiSpawn. Both register in the same dictionary, so creating a multi-spawn pool throws
    /// if a single-spawn pool already has that type and name. A change of defaults in one family
    /// has to be repeated in the other.
    /// </summary>
    public IObjectPool<T> CreateMultiSpawnObjectPool<T>() where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, true, DEFAULT_EXPIRE_TIME, DEFAULT_CAPACITY, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, true, DEFAULT_EXPIRE_TIME, DEFAULT_CAPACITY, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, true, DEFAULT_EXPIRE_TIME, DEFAULT_CAPACITY, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, true, DEFAULT_EXPIRE_TIME, DEFAULT_CAPACITY, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(int capacity) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, true, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, int capacity)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, true, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    /// <summary>
    /// As in the single-spawn family, one expire time also sets the auto-release interval.
    /// </summary>
    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(float expireTime) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, true, expireTime, DEFAULT_CAPACITY, expireTime, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, float expireTime)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, true, expireTime, DEFAULT_CAPACITY, expireTime, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, int capacity) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, true, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, int capacity)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, true, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, float expireTime) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, true, expireTime, DEFAULT_CAPACITY, expireTime, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, float expireTime)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, true, expireTime, DEFAULT_CAPACITY, expireTime, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(int capacity, float expireTime) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, true, expireTime, capacity, expireTime, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, int capacity, float expireTime)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, true, expireTime, capacity, expireTime, DEFAULT_PRIORITY);

    /// <summary>
    /// An int in second place is a priority and a float is an expire time, by the same overload
    /// rules as in the single-spawn family.
    /// </summary>
    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(int capacity, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, true, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, priority);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, int capacity, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, true, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, priority);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, true, expireTime, DEFAULT_CAPACITY, expireTime, priority);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, true, expireTime, DEFAULT_CAPACITY, expireTime, priority);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, int capacity, float expireTime) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, true, expireTime, capacity, expireTime, DEFAULT_PRIORITY);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, int capacity, float expireTime)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, true, expireTime, capacity, expireTime, DEFAULT_PRIORITY);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, int capacity, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, true, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, priority);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, int capacity, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, true, DEFAULT_EXPIRE_TIME, capacity, DEFAULT_EXPIRE_TIME, priority);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, true, expireTime, DEFAULT_CAPACITY, expireTime, priority);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, true, expireTime, DEFAULT_CAPACITY, expireTime, priority);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(int capacity, float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), string.Empty, true, expireTime, capacity, expireTime, priority);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, int capacity, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), string.Empty, true, expireTime, capacity, expireTime, priority);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, int capacity, float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, true, expireTime, capacity, expireTime, priority);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, int capacity, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, true, expireTime, capacity, expireTime, priority);

    /// <summary>
    /// Takes the interval on its own, separate from the expire time. Both are floats, so swapping
    /// them still compiles and quietly gives the pool the wrong timing.
    /// </summary>
    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, float autoReleaseInterval, int capacity, float expireTime, int priority) where T : ObjectBase
        => (IObjectPool<T>)InternalCreateObjectPool(typeof(T), name, true, autoReleaseInterval, capacity, expireTime, priority);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, float autoReleaseInterval, int capacity, float expireTime, int priority)
        => InternalCreateObjectPool(CheckObjectType(objectType), name, true, autoReleaseInterval, capacity, expireTime, priority);

    /// <summary>
    /// Returns false when no such pool is registered, so destroying twice does no harm: the second
    /// call finds no key.
    /// </summary>
    public bool DestroyObjectPool<T>() where T : ObjectBase => InternalDestroyObjectPool(new TypeNamePair(typeof(T)));

    public bool DestroyObjectPool(Type objectType) => InternalDestroyObjectPool(new TypeNamePair(CheckObjectType(objectType)));

    public bool DestroyObjectPool<T>(string name) where T : ObjectBase => InternalDestroyObjectPool(new TypeNamePair(typeof(T), name));

    public bool DestroyObjectPool(Type objectType, string name) => InternalDestroyObjectPool(new TypeNamePair(CheckObjectType(objectType), name));

    public bool DestroyObjectPool<T>(IObjectPool<T> objectPool) where T : ObjectBase
    {
        if (objectPool == null) throw new GameFrameworkException("Object pool is invalid.");
        // The argument supplies only its name. What gets destroyed is the pool registered under T
        // and that name, found by key and not by comparing instances.
        return InternalDestroyObjectPool(new TypeNamePair(typeof(T), objectPool.Name));
    }

    public bool DestroyObjectPool(ObjectPoolBase objectPool)
    {
        if (objectPool == null) throw new GameFrameworkException("Object pool is invalid.");
        // The untyped pool carries its own element type, so ObjectType and Name together rebuild
        // the key it was registered under.
        return InternalDestroyObjectPool(new TypeNamePair(objectPool.ObjectType, objectPool.Name));
    }

    public void Release()
    {
        // Works on a sorted copy, so lower priority numbers release first, and creating or
        // destroying pools during the loop does not disturb the enumeration. The copy is the
        // shared scratch list, so neither release method may be called from within this loop: it
        // would refill the list being enumerated.
        GetAllObjectPools(true, _cachedAllObjectPools);
        foreach (var objectPool in _cachedAllObjectPools) objectPool.Release();
    }

    public void ReleaseAllUnused()
    {
        // Same copy, order and nesting rule as in Release; only the call made on each pool
        // differs.
        GetAllObjectPools(true, _cachedAllObjectPools);
        foreach (var objectPool in _cachedAllObjectPools) objectPool.ReleaseAllUnused();
    }

    /// <summary>Orders pools by ascending priority.</summary>
    internal static int ObjectPoolComparer(ObjectPoolBase a, ObjectPoolBase b) => a.Priority.CompareTo(b.Priority);

    /// <summary>
    /// Now minus the expire time, rounded to the nearest millisecond. An expire time that reaches back past the
    /// earliest instant gives the earliest instant, so nothing expires.
    /// </summary>
    internal static DateTime ExpiryCutOff(DateTime now, float expireSeconds)
    {
        // Widening to double first keeps huge values finite: float.MaxValue times 1000 would
        // overflow to infinity as a float. Halves round away from zero, so 1.5 seconds gives 1500
        // ms and 0.0625 seconds, 62.5 ms, gives 63.
        var milliseconds = Math.Round((double)expireSeconds * 1000d, MidpointRounding.AwayFromZero);
        // Stays a double, as the product may be far beyond the range of long. With 10,000 ticks
        // per millisecond, 1500 ms becomes 15,000,000 ticks.
        var ticks = milliseconds * TimeSpan.TicksPerMillisecond;
        // Must come before the cast below. The default expire time of float.MaxValue ends here,
        // since its tick count exceeds any date; without this test the cast would be out of range
        // and the subtraction could not give a valid date.
        if (ticks >= now.Ticks - DateTime.MinValue.Ticks) return DateTime.MinValue;
        // The tick count is now below now.Ticks, so it fits in a long and the result stays after
        // DateTime.MinValue. An expire time of zero gives now itself.
        return now.AddTicks(-(long)ticks);
    }

    private static Type CheckObjectType(Type objectType)
    {
        // Null is tested first because the message below reads objectType.FullName.
        if (objectType == null) throw new GameFrameworkException("Object type is invalid.");
        if (!typeof(ObjectBase).IsAssignableFrom(objectType))
            throw new GameFrameworkException("Object type '" + objectType.FullName + "' is invalid.");
        return objectType;
    }

    /// <summary>
    /// Turns a missing key into null, which the getters hand on to their callers as "not found".
    /// </summary>
    private ObjectPoolBase? Find(TypeNamePair key) => _objectPools.TryGetValue(key, out var objectPool) ? objectPool : null;

    private ObjectPoolBase InternalCreateObjectPool(Type objectType, string? name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority)
    {
        // The name may be null here; from this point on, key.Name is used in its place, so that
        // the pool is built with the same name the key holds.
        var key = new TypeNamePair(objectType, name);
        // Checked before construction, so a duplicate never builds a second pool, and the error
        // names the key.
        if (_objectPools.ContainsKey(key)) throw new GameFrameworkException($"Already exist object pool '{key}'.");

        // The numbers are passed on unchecked. If the pool's constructor throws, the exception
        // leaves from here before Add, so no half-built pool is registered.
        var objectPool = FactoryOf(objectType)(key.Name, allowMultiSpawn, autoReleaseInterval, capacity, expireTime, priority);
        _objectPools.Add(key, objectPool);
        return objectPool;
    }

    private bool InternalDestroyObjectPool(TypeNamePair key)
    {
        if (!_objectPools.TryGetValue(key, out var objectPool)) return false;
        // Shutdown runs before removal, so the pool can still be found by its key while it shuts
        // down, and stays registered if Shutdown throws.
        objectPool.Shutdown();
        return _objectPools.Remove(key);
    }

    private static Func<string, bool, float, int, float, int, ObjectPoolBase> FactoryOf(Type objectType)
    {
        // Reflection runs once per object type; later pools of that type, whatever their name or
        // spawn mode, reuse the delegate. The cache is static, so it outlives Shutdown and is
        // shared between module instances. It takes no lock, so pools should be created from one
        // thread at a time.
        if (!_poolFactories.TryGetValue(objectType, out var factory))
        {
            // The lookup is by name with NonPublic and Static flags: NewObjectPool must stay
            // private or internal, static and without overloads, or GetMethod returns null or
            // reports an ambiguous match. For a type Foo, the result is a delegate to
            // NewObjectPool<Foo>.
            factory = typeof(ObjectPoolModule)
                .GetMethod(nameof(NewObjectPool), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .MakeGenericMethod(objectType)
                .CreateDelegate<Func<string, bool, float, int, float, int, ObjectPoolBase>>();
            _poolFactories.Add(objectType, factory);
        }
        return factory;
    }

    /// <summary>
    /// Target of the reflection in FactoryOf. Its parameters must match the Func type there and in
    /// _poolFactories, or CreateDelegate throws at run time, not at compile time. Swapping the two
    /// floats or the two ints would still bind, so the order has to agree with the call in
    /// InternalCreateObjectPool.
    /// </summary>
    private static ObjectPoolBase NewObjectPool<T>(string name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority)
        where T : ObjectBase
        => new ObjectPool<T>(name, allowMultiSpawn, autoReleaseInterval, capacity, expireTime, priority);
}
