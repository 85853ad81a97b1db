using GameFramework.Runtime;

namespace Bench;

/// <summary>A small poolable object, the same for both pools.</summary>
public sealed class PooledItem : IMemory
{
    public int Value;

    public void Clear() => Value = 0;
}
