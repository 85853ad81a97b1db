using System.Reflection;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;

namespace GameMain.Tests;

public sealed class StartupModelTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public StartupModelTests() => StartupModel.ResetForTests();

    public void Dispose()
    {
        StartupModel.ResetForTests();
        _host.Dispose();
    }

    [Theory]
    [InlineData(new[] { 0.05f, 0.04f }, new[] { 0.05f }, 0.05f)]
    [InlineData(new[] { 0.5f, 0.5f }, new[] { 0.5f, 0.5f }, 0.5f)]
    [InlineData(new[] { 0.01f, 0.02f, 0.01f, 0.4f, 1.2f }, new[] { 0.01f, 0.02f, 0.4f, 1.2f }, 1.2f)]
    [InlineData(new[] { -0.5f }, new float[0], 0f)]
    public void Lower_reports_are_dropped_and_equal_ones_pass(float[] reports, float[] expectedCalls, float expectedProgress)
    {
        var calls = new List<float>();
        StartupModel.Subscribe(calls.Add);
        foreach (var r in reports) StartupModel.ReportProgress(r);
        Assert.Equal(expectedCalls, calls);
        Assert.Equal(expectedProgress, StartupModel.CurrentProgress);
    }

    [Fact]
    public void StartNew_starts_over_and_keeps_the_subscriber()
    {
        var calls = new List<float>();
        StartupModel.Subscribe(calls.Add);
        StartupModel.ReportProgress(0.5f);
        StartupModel.Completed = true;

        StartupModel.StartNew();
        Assert.False(StartupModel.Completed);
        StartupModel.ReportProgress(0.01f);
        Assert.Equal(new[] { 0.5f, 0.01f }, calls);
    }

    [Fact]
    public void A_second_subscriber_replaces_the_first_with_one_warning()
    {
        var warnings = new List<string>();
        _host.Runtime.Log.Written += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        var first = new List<float>();
        var second = new List<float>();

        StartupModel.ReportProgress(0.2f); // stored though nobody listens, and not replayed
        StartupModel.Subscribe(first.Add);
        StartupModel.Subscribe(second.Add);
        StartupModel.ReportProgress(0.3f);

        Assert.Equal(new[] { "StartupModel already has a callback. Overwriting it!" }, warnings);
        Assert.Empty(first);
        Assert.Equal(new[] { 0.3f }, second);
    }

    [Fact]
    public void A_failing_subscriber_reaches_the_caller_after_the_value_is_stored()
    {
        StartupModel.Subscribe(_ => throw new InvalidOperationException("view broke"));
        Assert.Throws<InvalidOperationException>(() => StartupModel.ReportProgress(0.3f));
        Assert.Equal(0.3f, StartupModel.CurrentProgress);
    }

    [Fact]
    public void Only_the_four_model_members_are_public_and_completion_is_set_by_the_shell_alone()
    {
        var members = typeof(StartupModel).GetMembers(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => m is not MethodInfo { IsSpecialName: true })
            .Select(m => m.Name)
            .Order(StringComparer.Ordinal);
        Assert.Equal(new[] { "Completed", "ReportProgress", "StartNew", "Subscribe" }, members);
        Assert.False(typeof(StartupModel).GetProperty(nameof(StartupModel.Completed))!.SetMethod!.IsPublic);
    }
}
