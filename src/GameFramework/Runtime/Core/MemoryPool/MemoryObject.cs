namespace GameFramework.Runtime;

/// <summary>A poolable base with hooks for <see cref="MemoryPool.Alloc{T}"/> and <see cref="MemoryPool.Dealloc"/>.</summary>
public abstract class MemoryObject : IMemory
{
    /// <summary>Creates the object.</summary>
    protected MemoryObject()
    {
    }

    /// <summary>Resets the object; does nothing unless overridden.</summary>
    public virtual void Clear()
    {
    }

    /// <summary>Called on the object that <see cref="MemoryPool.Alloc{T}"/> hands out.</summary>
    public abstract void InitFromPool();

    /// <summary>Called by <see cref="MemoryPool.Dealloc"/> before the object is released.</summary>
    public abstract void RecycleToPool();
}
