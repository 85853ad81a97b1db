/*
 * Runs the whole start-up with the sample game's real assemblies: they are added to the package as
 * assets, a scene with the loading view is loaded, and the procedure runs until the game shows its
 * own canvas. The rig owns the host and must get the assets and the scene before the module
 * starts.
 */
using GameMain.Tests.Support;
using Platform.Assets.PlayModes;
using Platform.Engine.UI;

namespace GameMain.Tests;

/// <summary>The sample game, loaded from the package as the player loads it, takes over from the loading view.</summary>
public sealed class SampleGameTests : IDisposable
{
    private readonly StartupRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_sample_game_reports_progress_to_one_and_shows_its_own_screen_once_the_loading_view_completes()
    {
        var images = Path.Combine(AppContext.BaseDirectory, "SampleGame");
        string[] code = { "GameLogic.Core.dll", "GameLogic.dll" };
        foreach (var name in code) _rig.AddCodeAsset("DLL_" + name, File.ReadAllBytes(Path.Combine(images, name)));
        _rig.LoadScene(Array.Empty<string>(), code, "GameLogic.dll", extraObjects: StartupProcedureTests.LoadingViewFragment);
        _rig.StartModule(PackagePlayMode.EditorSimulate);

        var task = _rig.Run();
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        // The procedure's task ends first; the loading view needs further frames to complete.
        Assert.True(_rig.Host.RunUntil(() => StartupModel.Completed, maxFrames: 600));
        Assert.Equal(1f, StartupModel.CurrentProgress);

        var scenes = _rig.Host.Runtime.Scenes;
        Assert.True(_rig.Host.RunUntil(() => scenes.Find("GameCanvas")?.ActiveInHierarchy == true, maxFrames: 60));
        var canvas = scenes.Find("GameCanvas")!.GetComponent<Canvas>()!;
        // The higher sorting order draws the game over the loading view.
        Assert.True(canvas.SortingOrder > scenes.Find("LoadingCanvas")!.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal("Welcome", scenes.Find("GameCanvas/Title")!.GetComponent<Text>()!.Content);
        var clock = scenes.Find("GameCanvas/Clock")!.GetComponent<Text>()!;
        _rig.Host.Run(60);
        // Sixty frames make one second of game time. The comma is replaced because some cultures
        // write 1,0.
        Assert.StartsWith("Playing for 1.0 s", clock.Content.Replace(',', '.'));
    }
}
