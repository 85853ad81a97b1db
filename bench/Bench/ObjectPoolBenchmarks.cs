using BenchmarkDotNet.Attributes;
using GameFramework.Runtime;

namespace Bench;

/// <summary>
/// One spawn and one unspawn through <see cref="IObjectPool{T}"/> in a pool of 1,000 objects.
/// Goal: no allocation in steady state.
/// </summary>
[MemoryDiagnoser]
public class ObjectPoolBenchmarks
{
    private const int PooledObjects = 1000;

    private ObjectPoolModule _module = null!;
    private IObjectPool<BenchObject> _byName = null!;
    private IObjectPool<BenchObject> _oneName = null!;

    [GlobalSetup]
    public void Setup()
    {
        _module = new ObjectPoolModule();
        _byName = _module.CreateSingleSpawnObjectPool<BenchObject>("by name");
        _oneName = _module.CreateSingleSpawnObjectPool<BenchObject>("one name");
        for (var i = 0; i < PooledObjects; i++)
        {
            _byName.Register(BenchObject.Create("o" + i), false);
            // All but the last are in use, so a spawn walks the whole run of the name.
            _oneName.Register(BenchObject.Create("shared"), i < PooledObjects - 1);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _module.Shutdown();

    [Benchmark(Baseline = true)]
    public int SpawnUnspawn_OwnName()
    {
        var obj = _byName.Spawn("o500")!;
        _byName.Unspawn(obj);
        return obj.Priority;
    }

    [Benchmark]
    public int SpawnUnspawn_LastFreeOfOneName()
    {
        var obj = _oneName.Spawn("shared")!;
        _oneName.Unspawn(obj);
        return obj.Priority;
    }
}
