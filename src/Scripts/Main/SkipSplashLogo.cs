using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;

[assembly: RunOnLoadType(typeof(GameMain.SkipSplashLogo))]

namespace GameMain;

/// <summary>Stops the engine's splash screen as the application loads.</summary>
public class SkipSplashLogo
{
    [RunOnLoad(LoadStage.BeforeSplashScreen)]
    public static void BeforeSplashScreen()
    {
        if (Application.IsEditor) return;
        if (Application.Platform == RuntimePlatform.WebGL)
        {
            EngineRuntime.Require().FocusChanged += OnFocusChanged;
            return;
        }
        Task.Run(SkipAsync);
    }

    /// <summary>Only the first focus change acts; its value does not matter.</summary>
    public static void OnFocusChanged(bool focus)
    {
        if (EngineRuntime.Current is { } runtime) runtime.FocusChanged -= OnFocusChanged;
        SplashScreen.Stop();
    }

    public static Task SkipAsync()
    {
        SplashScreen.Stop();
        return Task.CompletedTask;
    }
}
