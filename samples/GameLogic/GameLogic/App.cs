using GameLogic;
using GameMain;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Tasks;

/// <summary>The game's entry point, found by name after the start-up shell loads this assembly.</summary>
public static class App
{
    /// <summary>Frames between the game's own progress reports, so the loading view shows them move.</summary>
    private const int FramesPerStep = 6;

    public static void Main()
    {
        Debug.Log("App.Main: the game takes over");
        var canvas = GameScreen.Build();
        canvas.SceneObject.SetActive(false);
        TakeOver(canvas.SceneObject).Forget(nameof(App));
    }

    private static async Task TakeOver(SceneObject screen)
    {
        foreach (var progress in new[] { 0.6f, 0.7f, 0.8f, 0.9f, 1f })
        {
            StartupModel.ReportProgress(progress);
            await GameTask.DelayFrame(FramesPerStep);
        }
        // The loading view marks completion once its bar has shown 1.0; without one there is nothing to wait for.
        await GameTask.WaitUntil(() => StartupModel.Completed || EngineRuntime.Current?.Scenes.FindObjectOfType<LoadingView>() == null);
        if (!screen.IsDestroyed) screen.SetActive(true);
    }
}
