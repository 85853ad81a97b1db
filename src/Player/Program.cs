using System.Reflection;
using Platform.Engine;
using Platform.Engine.DataFiles;
using Platform.Engine.Device;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;

namespace Player;

/// <summary>The desktop player: opens the window (or runs headless), loads the first scene and runs the frame loop.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        WarmUp.Start(GameAssemblyNames);
        PlayerOptions options;
        try { options = PlayerOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(PlayerOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(PlayerOptions.Usage);
            return 0;
        }

        if (FindContent(options) is not { } content) return 2;
        var engine = new EngineOptions { ContentPath = content, PersistentDataPath = options.DataPath };
        return options.Headless ? RunHeadless(options, engine) : RunWindow(options, engine);
    }

    private static int RunHeadless(PlayerOptions options, EngineOptions engine)
    {
        using var host = new HeadlessHost(engine);
        if (!Start(host.Runtime, options)) return 2;
        var frames = options.Frames ?? 1;
        for (var i = 0; i < frames && !host.Runtime.QuitRequested; i++) host.Step();
        return 0;
    }

    private static int RunWindow(PlayerOptions options, EngineOptions engine)
    {
        WindowHost host;
        try
        {
            host = new WindowHost(engine, new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                SplashSeconds = options.SplashSeconds,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        using (host)
        {
            if (!Start(host.Runtime, options)) return 2;
            if (options.ScreenshotPath == null)
            {
                host.Run(options.Frames);
                return 0;
            }
            // Success only when this run saved the frame: a file left by an earlier run does not count.
            var saved = false;
            for (var frame = 1; frame <= options.ScreenshotFrame; frame++)
            {
                if (host.ShouldClose) break;
                var last = frame == options.ScreenshotFrame;
                if (last) host.CaptureScreenshot(options.ScreenshotPath);
                host.Frame();
                if (last) saved = host.ScreenshotError == null;
            }
            return saved && File.Exists(Path.GetFullPath(options.ScreenshotPath)) ? 0 : 1;
        }
    }

    /// <summary>The content folder named by --content, else the one found from the program's folder; null, with the reason printed, when there is none.</summary>
    private static string? FindContent(PlayerOptions options)
    {
        if (options.ContentPath != null)
        {
            var given = Path.GetFullPath(options.ContentPath);
            if (Directory.Exists(given)) return given;
            Console.Error.WriteLine($"The content folder '{given}' given with --content does not exist.");
            return null;
        }
        if (ContentFolder.Find(ContentFolder.ProgramFolder) is { } found) return found;
        Console.Error.WriteLine($"No content folder: {ContentFolder.DescribeSearch(ContentFolder.ProgramFolder)}. Name it with --content DIR.");
        return null;
    }

    /// <summary>Load-time hooks and the first scene; false, with the reason printed, when the scene cannot load.</summary>
    private static bool Start(EngineRuntime runtime, PlayerOptions options)
    {
        var assemblies = GameAssemblies();
        RunOnLoadAttribute.RunAll(LoadStage.BeforeSplashScreen, assemblies, runtime.Log);
        var scene = options.Scene ?? PlayerOptions.DefaultScene;
        var full = Path.GetFullPath(Path.IsPathRooted(scene) ? scene : Path.Combine(runtime.App.ContentPath, scene));
        if (!File.Exists(full))
        {
            Console.Error.WriteLine($"The first scene '{full}' does not exist; name another with --scene PATH or another content folder with --content DIR.");
            return false;
        }
        try { runtime.Scenes.LoadScene(full); }
        catch (DataFileException e)
        {
            Console.Error.WriteLine($"The first scene cannot be loaded: {e.Message}");
            return false;
        }
        RunOnLoadAttribute.RunAll(LoadStage.AfterSceneLoad, assemblies, runtime.Log);
        return true;
    }

    /// <summary>The framework and the start-up shell, beside the engine.</summary>
    private static readonly string[] GameAssemblyNames = ["GameFramework", "GameMain"];

    /// <summary>The assemblies whose load-time hooks run: the engine, the framework and the start-up shell.</summary>
    private static Assembly[] GameAssemblies()
    {
        var list = new List<Assembly> { typeof(EngineRuntime).Assembly };
        foreach (var name in GameAssemblyNames)
        {
            try { list.Add(Assembly.Load(name)); }
            catch (FileNotFoundException) { }
        }
        return list.ToArray();
    }
}
