using GameMain.Tests.Support;
using Platform.Assets;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Engine;

namespace GameMain.Tests;

/// <summary>The package steps retry after pauses of game time; here the package source appears only later.</summary>
public sealed class StartupRetryTests : IDisposable
{
    private readonly StartupRig _rig = new();
    private readonly List<(float Value, double Time)> _reports = new();

    public StartupRetryTests()
    {
        StartupModel.Subscribe(v => _reports.Add((v, Time.TimeSinceStart)));
        _rig.LoadScene(Array.Empty<string>(), new[] { _rig.LogicName });
        _rig.StartModule(PackagePlayMode.EditorSimulate);
    }

    public void Dispose() => _rig.Dispose();

    private void AddPackage()
    {
        var (_, logic) = _rig.CompileGame(StartupRig.StandaloneApp);
        _rig.AddCodeAsset("DLL_" + _rig.LogicName, logic);
    }

    [Fact]
    public void A_failed_package_initialisation_is_tried_again_after_100_ms_of_game_time()
    {
        var task = _rig.Begin();
        Assert.True(_rig.Host.RunUntil(() => AssetSystem.GetPackage(StartupRig.ResourceHostName)?.InitializeStatus == OperationStatus.Failed, maxFrames: 60));
        var failedAt = Time.TimeSinceStart;
        AddPackage();
        _rig.Finish(task);

        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        var initialised = Assert.Single(_reports, r => r.Value == 0.02f);
        // The pause, then at most the frame of the attempt and the frame its continuation resumes in.
        Assert.InRange(initialised.Time - failedAt, 0.1 - 1e-6, 0.1 + 3 * _rig.Host.FrameSeconds);
        Assert.Equal(1, AppProbe.MainCalls);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_retry_pause()
    {
        Time.TimeScale = 0f;
        var task = _rig.Begin();
        _rig.Host.Run(120);
        AddPackage();
        _rig.Host.Run(300);
        Assert.Equal(new[] { 0.01f }, _reports.Select(r => r.Value));

        Time.TimeScale = 1f;
        _rig.Finish(task);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Contains(_reports, r => r.Value == 0.02f);
    }
}
