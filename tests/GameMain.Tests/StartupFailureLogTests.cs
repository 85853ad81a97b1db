using Platform.Engine.Hosting;
using Platform.Engine.Logging;

namespace GameMain.Tests;

public sealed class StartupFailureLogTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public StartupFailureLogTests() => _host.Runtime.Log.Written += (level, message) => _log.Add((level, message));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_failure_is_logged_once_and_then_at_most_every_few_seconds_with_a_count()
    {
        var failures = new StartupFailureLog();
        // Ten times a second, as the start-up retries, for twelve seconds.
        for (var i = 0; i < 120; i++)
        {
            failures.Report("the version request", "'http://127.0.0.1:9/x.version' answered 404 Not Found.");
            _host.Step(0.1f);
        }

        var lines = _log.Select(e => e.Message).ToList();
        Assert.Equal(3, lines.Count);
        Assert.All(_log, e => Assert.Equal(LogLevel.Warning, e.Level));
        Assert.Equal("Start-up: the version request failed and is tried again: 'http://127.0.0.1:9/x.version' answered 404 Not Found.", lines[0]);
        Assert.EndsWith("(50 times since it was last logged)", lines[1]);
        Assert.StartsWith(lines[0], lines[1]);
    }

    [Fact]
    public void Different_failures_are_each_logged_at_once()
    {
        var failures = new StartupFailureLog();
        failures.Report("the version request", "time-out");
        failures.Report("the manifest update to version 'v1'", "its signature does not verify");
        failures.Report("the version request", "time-out");
        failures.Report("the version request", "answered 500");

        Assert.Equal(new[]
        {
            "Start-up: the version request failed and is tried again: time-out",
            "Start-up: the manifest update to version 'v1' failed and is tried again: its signature does not verify",
            "Start-up: the version request failed and is tried again: answered 500",
        }, _log.Select(e => e.Message));
    }
}
