using GameMain.Tests.Support;
using Platform.Assets.PlayModes;
using Platform.CodeLoading;
using Platform.Engine.Logging;

namespace GameMain.Tests;

public sealed class StartupEditorTests : IDisposable
{
    private readonly StartupRig _rig = new(o => o with { IsEditor = true });

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Inside_the_editor_the_already_loaded_main_assembly_is_called_and_nothing_is_loaded_from_the_package()
    {
        var (_, logic) = _rig.CompileGame(StartupRig.StandaloneApp);
        CodeLoader.LoadAssembly(logic);
        // The package holds a broken image under the listed name: loading it would end the start-up.
        _rig.AddCodeAsset("DLL_" + _rig.LogicName, new byte[] { 1, 2, 3 });
        _rig.LoadScene(new[] { "Missing.dll" }, new[] { _rig.LogicName });
        _rig.StartModule(PackagePlayMode.EditorSimulate);

        var task = _rig.Run();

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(1, AppProbe.MainCalls);
        Assert.Equal(new[] { 0.4f, 0.5f }, _rig.Progress.TakeLast(2));
        Assert.DoesNotContain(_rig.Logs, l => l.Message.Contains("metadata", StringComparison.Ordinal));
    }

    [Fact]
    public void Inside_the_editor_a_main_assembly_that_is_not_loaded_ends_the_start_up_naming_it()
    {
        // The package holds the image, but in the editor nothing is loaded from it.
        var (_, logic) = _rig.CompileGame(StartupRig.StandaloneApp);
        _rig.AddCodeAsset("DLL_" + _rig.LogicName, logic);
        _rig.LoadScene(Array.Empty<string>(), new[] { _rig.LogicName });
        _rig.StartModule(PackagePlayMode.EditorSimulate);

        var task = _rig.Run();

        Assert.True(task.IsFaulted);
        Assert.Contains(_rig.Logs, l => l.Level == LogLevel.Exception && l.Message.Contains($"No assembly named 'Logic{_rig.Id}' is loaded", StringComparison.Ordinal));
        Assert.Equal(0, AppProbe.MainCalls);
        Assert.Equal(0.4f, _rig.Progress[^1]);
    }
}
