using System.Text.Json;
using GameFramework.Runtime;
using Platform.Assets;
using Platform.Assets.PlayModes;
using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.UI;
using Platform.Tests.Support;

namespace GameMain.Tests.Support;

/// <summary>
/// A headless engine over a temporary content folder: a scene with the settings component and its update settings,
/// the package's source folder with the code assets, the resource module started afresh, and a record of every
/// progress report and log entry. Each rig names its assemblies uniquely, since loaded code stays loaded.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    private static int _serial;

    public StartupRig(Func<EngineOptions, EngineOptions>? configure = null)
    {
        Id = "R" + Interlocked.Increment(ref _serial) + "x" + Guid.NewGuid().ToString("N")[..6];
        Content = Path.Combine(Path.GetTempPath(), "startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Content, "Scenes"));
        Directory.CreateDirectory(Path.Combine(Content, "Settings"));
        AssetSystem.Destroy();
        ModuleSystem.Shutdown();
        StartupProcedure.ResetForTests();
        StartupModel.ResetForTests();
        AppProbe.Reset();
        Host = HeadlessHost.CreateTemporary(Content, configure);
        Utility.PlayerPrefs.DeleteAll();
        Host.Runtime.Log.Written += (level, message) => Logs.Add((level, message));
        StartupModel.Subscribe(Progress.Add);
        Module = ModuleSystem.GetModule<IResourceModule>()!;
    }

    public string Id { get; }
    public string Content { get; }
    public HeadlessHost Host { get; }
    public IResourceModule Module { get; }
    public List<float> Progress { get; } = new();
    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    public string CoreName => "Core" + Id + ".dll";
    public string LogicName => "Logic" + Id + ".dll";

    /// <summary>A library and a main assembly that uses it, with the entry the shell looks for.</summary>
    public (byte[] Core, byte[] Logic) CompileGame(string appSource = DefaultApp)
    {
        var core = TestAssemblyCompiler.Compile("Core" + Id, $"namespace Core{Id} {{ public static class Lib {{ public static int Value => 7; }} }}");
        var logic = TestAssemblyCompiler.Compile("Logic" + Id, appSource.Replace("CORE", "Core" + Id), core);
        return (core, logic);
    }

    public const string DefaultApp = """
        public static class App
        {
            public static void Main()
            {
                GameMain.Tests.Support.AppProbe.MainCalls++;
                GameMain.Tests.Support.AppProbe.RecordProgress();
                GameMain.Tests.Support.AppProbe.LibraryValue = CORE.Lib.Value;
            }
        }
        """;

    /// <summary>Puts a code asset into the "Base" folder of the package source, at location "DLL_" + name.</summary>
    public void AddCodeAsset(string location, byte[] bytes)
    {
        var path = Path.Combine(Content, "PackageSource", ResourceHostName, "Base", location + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public const string ResourceHostName = "DefaultPackage";

    /// <summary>Writes the update settings and a scene holding them, and loads the scene.</summary>
    public void LoadScene(IEnumerable<string> supplements, IEnumerable<string> codeAssemblies, string? main = null, string root = "http://127.0.0.1:9", string extraObjects = "")
    {
        var setting = new
        {
            type = "GameFramework.Runtime.UpdateSetting",
            fields = new Dictionary<string, object>
            {
                ["_projectName"] = "Demo",
                ["_version"] = "1.0.1",
                ["HotUpdateAssemblies"] = codeAssemblies.ToArray(),
                ["PatchAOTAssemblies"] = supplements.ToArray(),
                ["LogicMainDllName"] = main ?? LogicName,
                ["_resDownLoadPath"] = root,
                ["_fallbackResDownloadPath"] = root,
            },
        };
        File.WriteAllText(Path.Combine(Content, "Settings", "UpdateSetting.json"), JsonSerializer.Serialize(setting));
        var scene = Path.Combine(Content, "Scenes", "Startup.json");
        File.WriteAllText(scene, """
            { "name": "Startup", "objects": [
              { "name": "Settings", "components": [ { "type": "GameFramework.Runtime.Settings", "fields": { "_updateSetting": "../Settings/UpdateSetting.json" } } ] }
              EXTRA ] }
            """.Replace("EXTRA", extraObjects));
        Host.Runtime.Scenes.LoadScene(scene);
    }

    /// <summary>Starts the module in the play mode, as the scene's driver does.</summary>
    public void StartModule(PackagePlayMode mode)
    {
        Module.PlayMode = mode;
        Module.Initialize();
    }

    /// <summary>Starts a procedure and steps until it ends; the task is returned whether it succeeded or failed.</summary>
    public Task Run(int maxFrames = 5_000) => Finish(Begin(), maxFrames);

    /// <summary>Starts a procedure without stepping.</summary>
    public Task Begin()
    {
        var procedure = new StartupProcedure();
        procedure.Start();
        return procedure.Running!;
    }

    public Task Finish(Task task, int maxFrames = 5_000)
    {
        Assert.True(Host.RunUntil(() => task.IsCompleted, maxFrames, TimeSpan.FromSeconds(30)), "the start-up did not end");
        return task;
    }

    /// <summary>A one-assembly game in the package, listed as the main logic assembly, and the scene.</summary>
    public void PrepareGame(string root = "http://127.0.0.1:9")
    {
        var (_, logic) = CompileGame(StandaloneApp);
        AddCodeAsset("DLL_" + LogicName, logic);
        LoadScene(Array.Empty<string>(), new[] { LogicName }, root: root);
    }

    public const string StandaloneApp = """
        public static class App
        {
            public static void Main() { GameMain.Tests.Support.AppProbe.MainCalls++; }
        }
        """;

    /// <summary>The developer test-mode marker under the persistent data folder.</summary>
    public void WriteTestModeMarker()
    {
        var marker = Path.Combine(Host.Runtime.App.PersistentDataPath, "Program", "DeveloperOptions");
        Directory.CreateDirectory(Path.GetDirectoryName(marker)!);
        File.WriteAllText(marker, "");
    }

    public bool Logged(LogLevel level, string text) => Logs.Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        AssetSystem.Destroy();
        ModuleSystem.Shutdown();
        StartupProcedure.ResetForTests();
        StartupModel.ResetForTests();
        Host.Dispose();
        try { Directory.Delete(Content, true); }
        catch (IOException) { }
    }
}
