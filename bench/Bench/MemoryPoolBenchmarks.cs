using BenchmarkDotNet.Attributes;
using GameFramework.Runtime;
using Microsoft.Extensions.ObjectPool;

namespace Bench;

/// <summary>
/// One acquire and one release of a single type, side by side with the default object pool of
/// Microsoft.Extensions.ObjectPool. Goal: no allocation in steady state and at most three times its cost.
/// </summary>
[MemoryDiagnoser]
public class MemoryPoolBenchmarks
{
    private readonly DefaultObjectPool<PooledItem> _objectPool = new(new DefaultPooledObjectPolicy<PooledItem>());

    [GlobalSetup]
    public void Setup()
    {
        MemoryPool.ClearAll();
        MemoryPool.EnableStrictCheck = false;
        MemoryPool.Release(MemoryPool.Acquire<PooledItem>());
        _objectPool.Return(_objectPool.Get());
    }

    [Benchmark(Baseline = true)]
    public int DefaultObjectPool_GetReturn()
    {
        var item = _objectPool.Get();
        item.Value = 1;
        _objectPool.Return(item);
        return item.Value;
    }

    [Benchmark]
    public int MemoryPool_AcquireRelease()
    {
        var item = MemoryPool.Acquire<PooledItem>();
        item.Value = 1;
        MemoryPool.Release(item);
        return item.Value;
    }

    [Benchmark]
    public int MemoryPool_AcquireRelease_ByType()
    {
        var item = (PooledItem)MemoryPool.Acquire(typeof(PooledItem));
        item.Value = 1;
        MemoryPool.Release(item);
        return item.Value;
    }
}
