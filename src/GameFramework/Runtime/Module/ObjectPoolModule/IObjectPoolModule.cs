namespace GameFramework.Runtime;

/// <summary>
/// The object-pool module: creates named pools of reusable objects, finds, lists and destroys them, and frees
/// unused objects across all pools. Reach it with <c>ModuleSystem.GetModule&lt;IObjectPoolModule&gt;()</c>.
/// A pool's key is its object class and its name; the pool without a name has the empty name.
/// </summary>
public interface IObjectPoolModule
{
    /// <summary>Number of pools.</summary>
    int Count { get; }

    bool HasObjectPool<T>() where T : ObjectBase;

    bool HasObjectPool(Type objectType);

    bool HasObjectPool<T>(string name) where T : ObjectBase;

    bool HasObjectPool(Type objectType, string name);

    /// <summary>Whether some pool meets the condition.</summary>
    bool HasObjectPool(Predicate<ObjectPoolBase> condition);

    IObjectPool<T>? GetObjectPool<T>() where T : ObjectBase;

    ObjectPoolBase? GetObjectPool(Type objectType);

    IObjectPool<T>? GetObjectPool<T>(string name) where T : ObjectBase;

    ObjectPoolBase? GetObjectPool(Type objectType, string name);

    /// <summary>The first pool, in creation order, that meets the condition, or null.</summary>
    ObjectPoolBase? GetObjectPool(Predicate<ObjectPoolBase> condition);

    ObjectPoolBase[] GetObjectPools(Predicate<ObjectPoolBase> condition);

    /// <summary>Fills <paramref name="results"/> with every pool that meets the condition.</summary>
    void GetObjectPools(Predicate<ObjectPoolBase> condition, List<ObjectPoolBase> results);

    ObjectPoolBase[] GetAllObjectPools();

    void GetAllObjectPools(List<ObjectPoolBase> results);

    /// <summary>Every pool, in creation order or, when <paramref name="sort"/> is set, in ascending pool priority.</summary>
    ObjectPoolBase[] GetAllObjectPools(bool sort);

    void GetAllObjectPools(bool sort, List<ObjectPoolBase> results);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>() where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(int capacity) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, int capacity);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(float expireTime) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, float expireTime);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, int capacity) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, int capacity);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, float expireTime) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, float expireTime);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(int capacity, float expireTime) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, int capacity, float expireTime);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(int capacity, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, int capacity, int priority);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, float expireTime, int priority);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, int capacity, float expireTime) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, int capacity, float expireTime);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, int capacity, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, int capacity, int priority);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, float expireTime, int priority);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(int capacity, float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, int capacity, float expireTime, int priority);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, int capacity, float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, int capacity, float expireTime, int priority);

    /// <summary>Creates a pool whose objects are handed out once at a time.</summary>
    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, float autoReleaseInterval, int capacity, float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects are handed out once at a time, for a class known at run time.</summary>
    ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name, float autoReleaseInterval, int capacity, float expireTime, int priority);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>() where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(int capacity) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, int capacity);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(float expireTime) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, float expireTime);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, int capacity) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, int capacity);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, float expireTime) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, float expireTime);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(int capacity, float expireTime) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, int capacity, float expireTime);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(int capacity, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, int capacity, int priority);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, float expireTime, int priority);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, int capacity, float expireTime) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, int capacity, float expireTime);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, int capacity, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, int capacity, int priority);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, float expireTime, int priority);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(int capacity, float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, int capacity, float expireTime, int priority);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, int capacity, float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, int capacity, float expireTime, int priority);

    /// <summary>Creates a pool whose objects may be handed out again while in use.</summary>
    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name, float autoReleaseInterval, int capacity, float expireTime, int priority) where T : ObjectBase;

    /// <summary>Creates a pool whose objects may be handed out again while in use, for a class known at run time.</summary>
    ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name, float autoReleaseInterval, int capacity, float expireTime, int priority);

    bool DestroyObjectPool<T>() where T : ObjectBase;

    bool DestroyObjectPool(Type objectType);

    bool DestroyObjectPool<T>(string name) where T : ObjectBase;

    bool DestroyObjectPool(Type objectType, string name);

    bool DestroyObjectPool<T>(IObjectPool<T> objectPool) where T : ObjectBase;

    bool DestroyObjectPool(ObjectPoolBase objectPool);

    /// <summary>Runs every pool's release, lowest pool priority first.</summary>
    void Release();

    /// <summary>Frees every unused object of every pool, lowest pool priority first.</summary>
    void ReleaseAllUnused();
}
