namespace GameFramework.Runtime;

/// <summary>An object the memory pool can reuse.</summary>
public interface IMemory
{
    /// <summary>Resets the object; the pool calls it on every release, before queueing it.</summary>
    void Clear();
}
