using GameFramework.Runtime;

namespace Bench;

/// <summary>A pooled object with a fresh target and nothing to free.</summary>
public sealed class BenchObject : ObjectBase
{
    public static BenchObject Create(string name)
    {
        var obj = new BenchObject();
        obj.Initialize(name, new object(), 0);
        return obj;
    }

    protected internal override void Release(bool isShutdown)
    {
    }
}
