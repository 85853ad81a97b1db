namespace GameFramework.Runtime;

/// <summary>
/// An object pool as callers see it. To use an object: <see cref="CanSpawn(string)"/> then <see cref="Spawn(string)"/>,
/// or, when nothing can be spawned, make a new object (from the memory pool), initialise it and
/// <see cref="Register"/> it as spawned; when done, <see cref="Unspawn(T)"/> it. The pool frees what is unused.
/// </summary>
public interface IObjectPool<T> where T : ObjectBase
{
    string Name { get; }

    string FullName { get; }

    Type ObjectType { get; }

    int Count { get; }

    int CanReleaseCount { get; }

    bool AllowMultiSpawn { get; }

    float AutoReleaseInterval { get; set; }

    int Capacity { get; set; }

    float ExpireTime { get; set; }

    int Priority { get; set; }

    /// <summary>Adds a new object, in use when <paramref name="spawned"/> is true.</summary>
    void Register(T obj, bool spawned);

    /// <summary>Whether an object without a name can be spawned.</summary>
    bool CanSpawn();

    /// <summary>Whether an object of this name can be spawned.</summary>
    bool CanSpawn(string name);

    /// <summary>Hands out an object without a name, or null.</summary>
    T? Spawn();

    /// <summary>Hands out an object of this name, or null.</summary>
    T? Spawn(string name);

    /// <summary>Gives an object back.</summary>
    void Unspawn(T obj);

    /// <summary>Gives back the object of this target.</summary>
    void Unspawn(object target);

    void SetLocked(T obj, bool locked);

    void SetLocked(object target, bool locked);

    void SetPriority(T obj, int priority);

    void SetPriority(object target, int priority);

    /// <summary>Frees one object when it is releasable; false otherwise.</summary>
    bool ReleaseObject(T obj);

    /// <summary>Frees the object of this target when it is releasable; false otherwise.</summary>
    bool ReleaseObject(object target);

    void Release();

    void Release(int toReleaseCount);

    void Release(ReleaseObjectFilterCallback<T> releaseObjectFilterCallback);

    void Release(int toReleaseCount, ReleaseObjectFilterCallback<T> releaseObjectFilterCallback);

    void ReleaseAllUnused();
}
