using GameFramework.Runtime;
using Platform.Assets;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Engine;
using Platform.Engine.Hosting;

namespace GameFramework.Tests;

/// <summary>
/// A headless engine over a temporary content folder whose package sources hold a few text assets, with the asset
/// system and the module registry started afresh.
/// </summary>
internal sealed class ResourceHost : IDisposable
{
    public const string Default = "DefaultPackage";
    public const string Extra = "ExtraPackage";

    public ResourceHost(Func<EngineOptions, EngineOptions>? configure = null)
    {
        Content = Path.Combine(Path.GetTempPath(), "resmod-" + Guid.NewGuid().ToString("N"));
        WriteSource(Default, "Base/hello.txt", "hello");
        WriteSource(Default, "Base/second.txt", "second");
        WriteSource(Default, "Extra/late.txt", "late");
        WriteSource(Extra, "Base/hello.txt", "extra hello");
        AssetSystem.Destroy();
        ModuleSystem.Shutdown();
        Host = HeadlessHost.CreateTemporary(Content, configure);
        Module = ModuleSystem.GetModule<IResourceModule>()!;
    }

    public string Content { get; }

    public HeadlessHost Host { get; }

    public IResourceModule Module { get; }

    public int Frame => Host.Runtime.Clock.FrameCount;

    /// <summary>
    /// Makes the engine's main-thread context current, as it is for game code. The test runner puts its own in
    /// place before each test body, and an await begun under that one resumes at the next pump instead of at once
    /// inside the frame's poll, which hides the order in which waiting loads are served.
    /// </summary>
    public void OnMainThread() => SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainThread);

    public void WriteSource(string package, string relativePath, string text)
    {
        var path = Path.Combine(Content, "PackageSource", package, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Initialises the manager and the named packages (the default one when none is named); each must succeed.</summary>
    public void Start(PackagePlayMode mode, params string[] packages)
    {
        Module.PlayMode = mode;
        Module.Initialize();
        foreach (var name in packages.Length == 0 ? new[] { Default } : packages)
        {
            var op = Host.Complete(Module.InitPackage(name));
            Assert.NotNull(op);
            Assert.True(op.Status == OperationStatus.Succeeded, op.Error);
        }
    }

    public void Dispose()
    {
        AssetSystem.Destroy();
        ModuleSystem.Shutdown();
        Host.Dispose();
        try { Directory.Delete(Content, true); }
        catch (IOException) { }
    }
}
