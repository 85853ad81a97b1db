using GameMain.Tests.Support;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.UI;
using Platform.Tests.Support;

namespace GameMain.Tests;

public sealed class StartupProcedureTests : IDisposable
{
    private readonly StartupRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>0.01, 0.02, 0.05, then only download values from 0.05 to 0.4 rising, then exactly <paramref name="afterDownload"/>.</summary>
    private void AssertProgress(params float[] afterDownload)
    {
        var seen = _rig.Progress;
        Assert.True(seen.Count >= 3 + afterDownload.Length, "progress: " + string.Join(", ", seen));
        Assert.Equal(new[] { 0.01f, 0.02f, 0.05f }, seen.Take(3));
        var download = seen.Skip(3).Take(seen.Count - 3 - afterDownload.Length).ToList();
        Assert.All(download, v => Assert.InRange(v, 0.05f, 0.4f));
        Assert.Equal(download.Order(), download);
        Assert.Equal(afterDownload, seen.Skip(seen.Count - afterDownload.Length), new FloatComparer());
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-5f;
        public int GetHashCode(float obj) => 0;
    }

    public enum Supplement { Good, Missing, NotAnImage }

    public static TheoryData<Supplement[], bool, float[]> CodeLoadingSteps => new()
    {
        // tot = 8: two steps a supplement, one of the two counted per code assembly, then 0.5 and 0.5 after Main.
        { new[] { Supplement.Good, Supplement.Good }, true, new[] { 0.4f, 0.4125f, 0.425f, 0.4375f, 0.45f, 0.4625f, 0.475f, 0.5f, 0.5f } },
        // A supplement that is not there makes the step of its load and is skipped at its application.
        { new[] { Supplement.Missing, Supplement.Good }, true, new[] { 0.4f, 0.4125f, 0.425f, 0.4375f, 0.45f, 0.4625f, 0.5f, 0.5f } },
        // Bytes that are not an assembly only give a result code: both steps are made.
        { new[] { Supplement.NotAnImage }, false, new[] { 0.4f, 0.425f, 0.45f, 0.475f, 0.5f, 0.5f } },
        { Array.Empty<Supplement>(), false, new[] { 0.4f, 0.45f, 0.5f, 0.5f } },
    };

    [Theory]
    [MemberData(nameof(CodeLoadingSteps))]
    public void Progress_runs_through_the_package_steps_and_one_step_per_loaded_part(Supplement[] supplements, bool withLibrary, float[] afterDownload)
    {
        var (core, logic) = _rig.CompileGame(withLibrary ? StartupRig.DefaultApp : StartupRig.StandaloneApp);
        var supplementNames = new List<string>();
        for (var i = 0; i < supplements.Length; i++)
        {
            var name = $"Sup{i}{_rig.Id}.Runtime.dll";
            supplementNames.Add(name);
            if (supplements[i] == Supplement.Good) _rig.AddCodeAsset($"DLL_Sup{i}{_rig.Id}.Runtime", TestAssemblyCompiler.Compile($"Sup{i}{_rig.Id}.Runtime", "public class S {}"));
            if (supplements[i] == Supplement.NotAnImage) _rig.AddCodeAsset($"DLL_Sup{i}{_rig.Id}.Runtime", new byte[] { 1, 2, 3 });
        }
        var code = new List<string>();
        if (withLibrary) { code.Add(_rig.CoreName); _rig.AddCodeAsset("DLL_" + _rig.CoreName, core); }
        code.Add(_rig.LogicName);
        _rig.AddCodeAsset("DLL_" + _rig.LogicName, logic);
        _rig.LoadScene(supplementNames, code);
        _rig.StartModule(PackagePlayMode.EditorSimulate);

        var task = _rig.Run();

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        AssertProgress(afterDownload);
        Assert.Equal(1, AppProbe.MainCalls);
        for (var i = 0; i < supplements.Length; i++)
        {
            var expected = supplements[i] switch
            {
                Supplement.Good => $"Load metadata for {supplementNames[i]}: Ok",
                Supplement.NotAnImage => $"Load metadata for {supplementNames[i]}: BadImageFormat",
                _ => $"Failed to load metadata for Sup{i}{_rig.Id}.Runtime.bytes\n",
            };
            Assert.True(_rig.Logged(supplements[i] == Supplement.Missing ? LogLevel.Error : LogLevel.Info, expected), expected);
        }
        Assert.True(_rig.Logged(LogLevel.Info, "PackageVersion: "));
        Assert.True(_rig.Logged(LogLevel.Info, "Download 0 files, 0 bytes"));
    }

    [Fact]
    public void App_Main_runs_once_with_its_library_resolved_and_a_second_start_does_nothing()
    {
        var (core, logic) = _rig.CompileGame();
        _rig.AddCodeAsset("DLL_" + _rig.CoreName, core);
        _rig.AddCodeAsset("DLL_" + _rig.LogicName, logic);
        _rig.LoadScene(Array.Empty<string>(), new[] { _rig.CoreName, _rig.LogicName });
        _rig.StartModule(PackagePlayMode.EditorSimulate);

        _rig.Run();
        var second = new StartupProcedure();
        second.Start();
        _rig.Host.Run(30);

        Assert.Null(second.Running);
        Assert.Equal(1, AppProbe.MainCalls);
        Assert.Equal(7, AppProbe.LibraryValue);
        Assert.Equal(0.5f, AppProbe.ProgressAtMain);
        Assert.Equal(new[] { 0.5f, 0.5f }, _rig.Progress.TakeLast(2));
    }

    public static TheoryData<string, string?, bool, string> Endings => new()
    {
        { "public static class Game { public static void Main() {} }", null, true, "No type 'App'" },
        { "public static class App { public static void Start() {} }", null, true, "No public method 'Main'" },
        { "public static class App { public static void Main(int level) {} }", null, true, "must take no parameters" },
        { "public static class App { public static void Main() { throw new System.InvalidOperationException(\"the game broke\"); } }", null, true, "the game broke" },
        { StartupRig.StandaloneApp, "Other.dll", true, "main logic assembly name 'Other.dll'" },
        { StartupRig.StandaloneApp, null, false, "could not be loaded" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_failure_after_the_download_ends_the_start_up_with_an_error_and_the_loading_view_left_up(string app, string? main, bool codeInPackage, string error)
    {
        var (_, logic) = _rig.CompileGame(app);
        _rig.AddCodeAsset(codeInPackage ? "DLL_" + _rig.LogicName : "Unrelated", logic);
        _rig.LoadScene(Array.Empty<string>(), new[] { _rig.LogicName }, main, extraObjects: LoadingViewFragment);
        _rig.StartModule(PackagePlayMode.EditorSimulate);

        var task = _rig.Run();
        _rig.Host.Run(120);

        Assert.True(task.IsFaulted);
        Assert.Contains(_rig.Logs, l => l.Level == LogLevel.Exception && l.Message.Contains(error, StringComparison.Ordinal));
        var view = _rig.Host.Runtime.Scenes.FindObjectOfType<LoadingView>()!;
        Assert.True(view.SceneObject.ActiveInHierarchy);
        var text = _rig.Host.Runtime.Scenes.Find("LoadingCanvas/Progress/ProgressText")!.GetComponent<Text>()!.Content;
        Assert.Equal(codeInPackage ? "50.0%" : "40.0%", text.Replace(',', '.'));
        Assert.False(StartupModel.Completed);
    }

    [Fact]
    public void A_package_that_gives_no_initialisation_operation_ends_the_start_up_before_its_second_report()
    {
        _rig.PrepareGame();
        _rig.StartModule(PackagePlayMode.EditorSimulate);
        var earlier = _rig.Host.Complete(_rig.Module.InitPackage(_rig.Module.DefaultPackageName), maxFrames: 600, realTimeout: TimeSpan.FromSeconds(20));
        Assert.Equal(OperationStatus.Succeeded, earlier?.Status);

        var task = _rig.Run();

        Assert.True(task.IsFaulted);
        Assert.True(_rig.Logged(LogLevel.Exception, "gave no initialisation operation"));
        Assert.Equal(new[] { 0.01f }, _rig.Progress);
        Assert.Equal(0, AppProbe.MainCalls);
    }

    // The shipped loading view, included by its absolute path so its textures resolve in the repository's content.
    internal static string LoadingViewFragment =>
        ", " + System.Text.Json.JsonSerializer.Serialize(new { include = Path.Combine(ConfigurationPin.RepositoryContent, "Scenes", "Fragments", "LoadingView.json") });
}
