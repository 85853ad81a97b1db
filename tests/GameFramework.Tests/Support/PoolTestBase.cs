using GameFramework.Runtime;
using Platform.Engine.Hosting;

namespace GameFramework.Tests;

/// <summary>A headless engine for the UTC clock, a module of its own and the log the test objects write to.</summary>
public abstract class PoolTestBase : IDisposable
{
    private protected readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private protected readonly ObjectPoolModule _module = new();
    private protected readonly List<string> _log = new();

    public void Dispose()
    {
        _module.Shutdown();
        _host.Dispose();
        GC.SuppressFinalize(this);
    }
}
