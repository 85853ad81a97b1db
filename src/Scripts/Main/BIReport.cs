using System.Text.Json.Nodes;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.UI;
using Platform.Engine.Web;
using Platform.Tasks;

namespace GameMain;

/// <summary>
/// Sends analytics events to the analytics endpoint as form posts. <see cref="Report"/> queues an event;
/// the entry component calls <see cref="TryUpload"/> once a frame, which starts the upload of the oldest one.
/// </summary>
public static class BIReport
{
    private const int MaxRequestsInFlight = 4;
    private const int ImmediateAttempts = 5;
    private const int RetryPauseMilliseconds = 100;

    private static readonly Queue<(string EventName, string Data)> _eventQueue = new();

    /// <summary>Uploads of the queue now in flight; no new one starts while more than three are.</summary>
    public static int RequestCount { get; private set; }

    /// <summary>Where the form goes; tests point it at a local receiver.</summary>
    internal static string? EndpointOverride { get; set; }

    /// <summary>The key sent with each form; tests set their own.</summary>
    internal static string? ApiKeyOverride { get; set; }

    private static string Endpoint => EndpointOverride ?? AppConst.EventReportInterface;
    private static string ApiKey => ApiKeyOverride ?? AppConst.BIApiKey;

    /// <summary>
    /// Queues an event. The data is written as JSON text now, so later changes to <paramref name="data"/>
    /// are not sent; without data the event carries <see cref="CreateBaseData"/> of this moment.
    /// </summary>
    public static void Report(string eventName, JsonObject? data = null)
    {
        var json = (data ?? CreateBaseData()).ToJsonString();
        _eventQueue.Enqueue((eventName, json));
    }

    /// <summary>Queues the event "app_open" with the base data.</summary>
    public static void OpenApp() => Report("app_open");

    /// <summary>
    /// Starts the upload of the oldest queued event without waiting for it. Nothing is sent inside the
    /// editor, while the queue is empty, or while more than three uploads are in flight.
    /// </summary>
    public static void TryUpload()
    {
        if (RequestCount >= MaxRequestsInFlight || _eventQueue.Count == 0 || Application.IsEditor) return;
        var (eventName, data) = _eventQueue.Dequeue();
        SendRequest(eventName, data).Forget("analytics upload");
    }

    /// <summary>
    /// Sends one event at once, bypassing the queue: up to five attempts, each failure followed by a pause of
    /// 100 ms of game time. Never fails; without data it sends <see cref="CreateBaseData"/>.
    /// </summary>
    public static async Task ReportImmediately(string eventName, JsonObject? data)
    {
        for (var attempt = 0; attempt < ImmediateAttempts; attempt++)
        {
            try
            {
                var response = await Post(eventName, (data ?? CreateBaseData()).ToJsonString());
                if (response.IsSuccess) return;
                LogFailure(eventName, response.Error);
            }
            catch (Exception e)
            {
                // A failed attempt is simply tried again.
                LogFailure(eventName, e.Message);
            }
            await GameTask.Delay(RetryPauseMilliseconds);
        }
    }

    /// <summary>
    /// The standard event data: "appsflyerID", "level", "version", and the current UTC Unix time as
    /// "time" (seconds) and "millstime" (milliseconds), both as decimal texts.
    /// </summary>
    public static JsonObject CreateBaseData()
    {
        var data = new JsonObject
        {
            ["appsflyerID"] = LocalData.AdjustId,
            ["level"] = LocalData.Level,
            ["version"] = Application.Version,
        };
        data["time"] = new DateTimeOffset(Time.UtcNow).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        data["millstime"] = new DateTimeOffset(Time.UtcNow).ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return data;
    }

    private static async Task SendRequest(string eventName, string data)
    {
        RequestCount++;
        try
        {
            var response = await Post(eventName, data);
            if (!response.IsSuccess) LogFailure(eventName, response.Error);
        }
        catch (Exception e)
        {
            // Queued uploads are best effort: a failure drops the event.
            LogFailure(eventName, e.Message);
        }
        finally
        {
            // Falling when each upload ends makes the gate a limit on uploads in flight.
            RequestCount--;
        }
    }

    // Analytics are best effort and the player goes on without them; the key is never part of the line.
    private static void LogFailure(string eventName, string? error) =>
        Platform.Engine.Logging.Debug.LogDebug($"The analytics event '{eventName}' was not delivered to {Endpoint}: {error ?? "no answer"}");

    private static Task<WebResponse> Post(string eventName, string data)
    {
        var fields = new[]
        {
            KeyValuePair.Create("apiKey", ApiKey),
            KeyValuePair.Create("uid", LocalData.UserId),
            KeyValuePair.Create("appsflyerID", LocalData.AdjustId),
            KeyValuePair.Create("event", eventName),
            KeyValuePair.Create("data", data),
        };
        return EngineRuntime.Require().Web.PostForm(Endpoint, fields);
    }

    /// <summary>Empties the queue and the counter; tests use it.</summary>
    internal static void ResetForTests()
    {
        _eventQueue.Clear();
        RequestCount = 0;
        EndpointOverride = null;
        ApiKeyOverride = null;
    }

    /// <summary>Events waiting for upload; tests read it.</summary>
    internal static int QueuedCount => _eventQueue.Count;
}
