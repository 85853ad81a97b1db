/*
 * Tests the event upload of BIReport against a local HTTP receiver. There are two ways to send:
 * Report puts an event in a queue from which each TryUpload call starts at most one upload, while
 * ReportImmediately skips the queue and returns a task that retries. The queue, the in-flight
 * count and the overrides are static, so they are reset before and after each case. Answers are
 * handled on the engine's main thread, so a test must keep running frames with RunUntil, Complete
 * or Step until the result shows.
 */
using System.Text.Json.Nodes;
using GameFramework.Runtime;
using GameMain.Tests.Support;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Hosting;
using Platform.Engine.UI;

namespace GameMain.Tests;

public sealed class BIReportTests : IDisposable
{
    private const string Key = "test-analytics-key";
    private readonly LoopbackReceiver _receiver = new();
    private HeadlessHost _host;

    public BIReportTests()
    {
        _host = HeadlessHost.CreateTemporary();
        Utility.PlayerPrefs.DeleteAll();
        // The overrides are assigned after the reset, so nothing the reset does can undo them.
        BIReport.ResetForTests();
        BIReport.EndpointOverride = _receiver.BaseUrl + "/api/eventReport";
        BIReport.ApiKeyOverride = Key;
    }

    public void Dispose()
    {
        // A test that failed halfway may still have answers on hold, so these are let go before
        // the host and then the receiver are closed.
        ReleaseHeldAnswers();
        BIReport.ResetForTests();
        _host.Dispose();
        _receiver.Dispose();
    }

    /// <summary>
    /// The request crosses a real socket, which does not keep pace with simulated frames, so the
    /// wait is bounded both by frames and by real time.
    /// </summary>
    private void WaitForRequests(int count) =>
        Assert.True(_host.RunUntil(() => _receiver.Requests.Count >= count, maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(10)), $"expected {count} requests");

    private void ReleaseHeldAnswers()
    {
        // Holding ends first, so that requests still on their way are answered at once. Eight
        // releases are more than the four uploads that can be in flight, and surplus calls must do
        // no harm, since Dispose makes them after every test.
        _receiver.Hold = false;
        for (var i = 0; i < 8; i++) _receiver.ReleaseOne();
    }

    // Each test lets its uploads end before it returns: an answer arriving after the last frame would leave
    // a continuation posted to the main-thread context, which no one pumps once the test body is done.
    private void EndAllUploads()
    {
        ReleaseHeldAnswers();
        // The condition does work too: each check starts another queued upload, so the queue
        // drains while frames run. In the editor the queue never drains, so there only the uploads
        // in flight have to end.
        Assert.True(_host.RunUntil(() =>
        {
            BIReport.TryUpload();
            return BIReport.RequestCount == 0 && (BIReport.QueuedCount == 0 || Application.IsEditor);
        }, maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(10)), "uploads still in flight");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_form_carries_five_fields_in_order(bool withLocalData)
    {
        if (withLocalData)
        {
            LocalData.UserId = "u-42";
            LocalData.AdjustId = "af-7";
            LocalData.Level = 12;
        }
        // The clock is read on both sides of OpenApp, so the event's own timestamp must lie
        // between the two readings.
        var before = new DateTimeOffset(Time.UtcNow).ToUnixTimeMilliseconds();
        BIReport.OpenApp();
        var after = new DateTimeOffset(Time.UtcNow).ToUnixTimeMilliseconds();
        BIReport.TryUpload();
        WaitForRequests(1);

        var request = _receiver.Requests.Single();
        Assert.Equal("POST", request.Method);
        Assert.Equal("/api/eventReport", request.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType);
        Assert.Equal(new[] { "apiKey", "uid", "appsflyerID", "event", "data" }, request.Fields.Select(f => f.Key));
        Assert.Equal(Key, request["apiKey"]);
        Assert.Equal(withLocalData ? "u-42" : "", request["uid"]);
        Assert.Equal(withLocalData ? "af-7" : "", request["appsflyerID"]);
        Assert.Equal("app_open", request["event"]);

        var data = JsonNode.Parse(request["data"])!.AsObject();
        Assert.Equal(new[] { "appsflyerID", "level", "version", "time", "millstime" }, data.Select(p => p.Key));
        Assert.Equal(withLocalData ? "af-7" : "", (string)data["appsflyerID"]!);
        // With no stored level the event carries -1.
        Assert.Equal(withLocalData ? 12 : -1, (int)data["level"]!);
        Assert.Equal(Application.Version, (string)data["version"]!);
        var millis = long.Parse((string)data["millstime"]!);
        Assert.InRange(millis, before, after);
        // "time" is in seconds and "millstime" in milliseconds. The range allows one second less
        // because the two may be read on either side of a second boundary: with millis 5000, a
        // "time" of 4 is as good as 5.
        Assert.InRange(long.Parse((string)data["time"]!), millis / 1000 - 1, millis / 1000);
        Assert.DoesNotContain(" ", request["data"]);
        EndAllUploads();
    }

    [Fact]
    public void Queued_events_start_one_per_call_oldest_first_and_at_most_four_are_in_flight()
    {
        // Held requests reach the receiver but get no answer, so each upload stays in flight.
        _receiver.Hold = true;
        for (var i = 1; i <= 6; i++) BIReport.Report("e" + i, new JsonObject { ["n"] = i });
        for (var i = 1; i <= 4; i++)
        {
            BIReport.TryUpload();
            Assert.Equal(6 - i, BIReport.QueuedCount);
            // Each upload reaches the receiver before the next starts, so the order seen is the order started.
            WaitForRequests(i);
            Assert.Equal("e" + i, _receiver.Requests[i - 1]["event"]);
        }
        Assert.Equal(4, BIReport.RequestCount);

        BIReport.TryUpload(); // the gate is shut while four are in flight
        Assert.Equal(2, BIReport.QueuedCount);

        // One answer frees one place, taking the count from four to three; the next call can then
        // start e5 and leaves only e6 queued.
        _receiver.ReleaseOne();
        Assert.True(_host.RunUntil(() => BIReport.RequestCount == 3, maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(10)));
        BIReport.TryUpload();
        WaitForRequests(5);
        Assert.Equal("e5", _receiver.Requests[4]["event"]);
        Assert.Equal(1, BIReport.QueuedCount);
        EndAllUploads();
    }

    [Fact]
    public void A_failed_upload_is_dropped_and_frees_its_place()
    {
        var log = new List<(Platform.Engine.Logging.LogLevel Level, string Message)>();
        _host.Runtime.Log.Written += (level, message) => log.Add((level, message));
        // Nothing listens on this port, so the connection itself fails and no status code comes
        // back.
        BIReport.EndpointOverride = $"http://127.0.0.1:{LoopbackReceiver.FreePort()}/api/eventReport";
        BIReport.Report("lost");
        BIReport.TryUpload();
        Assert.Equal(1, BIReport.RequestCount);
        Assert.True(_host.RunUntil(() => BIReport.RequestCount == 0, maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(10)));
        Assert.Equal(0, BIReport.QueuedCount);

        BIReport.TryUpload(); // an empty queue changes nothing
        Assert.Equal(0, BIReport.RequestCount);
        // The loss is noted for whoever reads the log file, never with the key.
        var line = Assert.Single(log, e => e.Message.Contains("'lost'", StringComparison.Ordinal)).Message;
        // The failure must be logged just once and at Debug level, so it does not show up as a
        // warning or an error.
        Assert.Equal(Platform.Engine.Logging.LogLevel.Debug, Assert.Single(log, e => e.Message == line).Level);
        Assert.Contains(BIReport.EndpointOverride, line);
        Assert.DoesNotContain(Key, line);
    }

    [Fact]
    public void Data_changed_after_Report_is_not_sent()
    {
        var data = new JsonObject { ["score"] = 1 };
        BIReport.Report("score", data);
        // The upload starts only with TryUpload below, so Report must have fixed the content when
        // it was called; if it kept just the reference, 99 and "extra" would be sent.
        data["score"] = 99;
        data["extra"] = true;
        BIReport.TryUpload();
        WaitForRequests(1);
        Assert.Equal("""{"score":1}""", _receiver.Requests[0]["data"]);
        EndAllUploads();
    }

    [Fact]
    public void Inside_the_editor_queued_events_stay_but_ReportImmediately_sends()
    {
        // The editor flag is an option given at creation, so the constructor's host is replaced;
        // Dispose then closes the new one.
        _host.Dispose();
        _host = HeadlessHost.CreateTemporary(configure: o => o with { IsEditor = true });
        BIReport.Report("queued");
        for (var i = 0; i < 5; i++) { BIReport.TryUpload(); _host.Step(); }
        Assert.Equal(1, BIReport.QueuedCount);
        Assert.Empty(_receiver.Requests);

        _host.Complete(BIReport.ReportImmediately("direct", new JsonObject { ["a"] = "b" }), maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(10));
        // Single also proves that the queued event was not sent along with the direct one.
        Assert.Equal("direct", _receiver.Requests.Single()["event"]);
    }

    /// <summary>
    /// An answer below 400 counts as success, so 304 and 399 end after one attempt. From 400 up the
    /// request is repeated to a total of five, even for a 404.
    /// </summary>
    [Theory]
    [InlineData(200, 1)]
    [InlineData(304, 1)]
    [InlineData(399, 1)]
    [InlineData(400, 5)]
    [InlineData(500, 5)]
    [InlineData(404, 5)]
    public void ReportImmediately_tries_five_times_with_pauses_until_one_succeeds(int status, int expectedAttempts)
    {
        _receiver.StatusCode = status;
        var start = Time.TimeSinceStart;
        var task = BIReport.ReportImmediately("now", new JsonObject());
        _host.Complete(task, maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(20));
        Assert.Equal(expectedAttempts, _receiver.Requests.Count);
        // Each failed attempt is followed by a pause, the last one included: five times 0.1 s
        // gives 0.5 s, where pauses only between attempts would give 0.4 s. The small tolerance
        // absorbs rounding in the summed frame times.
        if (expectedAttempts == 5) Assert.True(Time.TimeSinceStart - start >= 0.5 - 1e-4, "five pauses of 100 ms of game time");
    }

    [Fact]
    public void ReportImmediately_ends_quietly_when_the_endpoint_is_down_and_sends_base_data_without_data()
    {
        BIReport.EndpointOverride = $"http://127.0.0.1:{LoopbackReceiver.FreePort()}/api/eventReport";
        var start = _host.Runtime.Clock.Time;
        var task = BIReport.ReportImmediately("down", null);
        _host.Complete(task, maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(20));
        Assert.True(_host.Runtime.Clock.Time - start >= 0.5 - 1e-4);

        BIReport.EndpointOverride = _receiver.BaseUrl + "/api/eventReport";
        _host.Complete(BIReport.ReportImmediately("up", null), maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(10));
        // Null data is replaced by the base data, recognised here by its level of -1.
        var data = JsonNode.Parse(_receiver.Requests.Single()["data"])!.AsObject();
        Assert.Equal(-1, (int)data["level"]!);
    }

    [Fact]
    public void A_held_time_scale_holds_the_retry_pause()
    {
        BIReport.EndpointOverride = $"http://127.0.0.1:{LoopbackReceiver.FreePort()}/api/eventReport";
        // The pause counts game time, which stands still at scale 0, so the task cannot get past
        // its first pause however many frames run.
        Time.TimeScale = 0;
        var task = BIReport.ReportImmediately("held", new JsonObject());
        Assert.False(_host.RunUntil(() => task.IsCompleted, maxFrames: 300));
        // Game time moves again, and the task is run to its end so that no retry outlives the
        // test.
        Time.TimeScale = 1;
        _host.Complete(task, maxFrames: 5_000, realTimeout: TimeSpan.FromSeconds(20));
    }
}
