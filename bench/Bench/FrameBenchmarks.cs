/*
 * Times one host step over a thousand components of a single type, either idle or awaiting the
 * next frame. Each benchmark has its own setup, which fills a fresh host with its component type.
 */
using BenchmarkDotNet.Attributes;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;

namespace Bench;

/// <summary>One headless frame over 1,000 components. Goal for idle ones: well under 0.1 ms, no allocation.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int ComponentCount = 1000;
    private HeadlessHost? _host;

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle() => Setup<IdleComponent>();

    [GlobalSetup(Target = nameof(FrameWaitingFrame))]
    public void SetupWaiting() => Setup<FrameWaitingComponent>();

    private void Setup<T>() where T : Component, new()
    {
        _host = HeadlessHost.CreateTemporary();
        for (var i = 0; i < ComponentCount; i++) SceneObject.Create("C" + i).AddComponent<T>();
        // Running the host ahead keeps first-time work, such as OnStart, out of the measurement.
        _host.Run(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void IdleFrame() => _host!.Step();

    [Benchmark]
    public void FrameWaitingFrame() => _host!.Step();
}
