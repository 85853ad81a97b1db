namespace GameFramework.Runtime;

/// <summary>Base of every object pool; the object-pool module creates and drives them.</summary>
public abstract class ObjectPoolBase
{
    private readonly string _name;

    internal ObjectPoolBase(string? name)
    {
        _name = name ?? string.Empty;
    }

    /// <summary>The pool's name; empty for the pool without one.</summary>
    public virtual string Name => _name;

    /// <summary>The object class's full name, followed by "." and the name when it has one.</summary>
    public virtual string FullName => new TypeNamePair(ObjectType, _name).ToString();

    /// <summary>The class of the pooled objects.</summary>
    public abstract Type ObjectType { get; }

    /// <summary>Number of objects in the pool.</summary>
    public abstract int Count { get; }

    /// <summary>Number of objects that a release could free now.</summary>
    public abstract int CanReleaseCount { get; }

    /// <summary>Whether an object may be handed out again while in use.</summary>
    public abstract bool AllowMultiSpawn { get; }

    /// <summary>Seconds of unscaled frame time between automatic releases.</summary>
    public abstract float AutoReleaseInterval { get; set; }

    /// <summary>Number of objects above which releases free objects; setting it runs a release.</summary>
    public abstract int Capacity { get; set; }

    /// <summary>Seconds after its last use at which an unused object expires; setting it runs a release.</summary>
    public abstract float ExpireTime { get; set; }

    /// <summary>The module frees pools in ascending order of this.</summary>
    public abstract int Priority { get; set; }

    /// <summary>Frees objects above capacity, and every expired one.</summary>
    public abstract void Release();

    /// <summary>Frees up to <paramref name="toReleaseCount"/> objects, and every expired one.</summary>
    public abstract void Release(int toReleaseCount);

    /// <summary>Frees every object that is not in use, not locked and allowed by its flag.</summary>
    public abstract void ReleaseAllUnused();

    /// <summary>A snapshot of every object.</summary>
    public abstract ObjectInfo[] GetAllObjectInfos();

    internal abstract void Update(float elapseSeconds, float realElapseSeconds);

    internal abstract void Shutdown();
}
