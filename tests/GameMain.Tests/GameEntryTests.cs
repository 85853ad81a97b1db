/*
 * Tests the GameEntry component by writing a small scene as JSON, loading it and examining what
 * the component leaves behind: registered modules, start-up progress, queued events, the frame
 * rate and the stored advertising id. Most of that is static state that outlives an engine, so
 * Start clears it and creates the host. Each test calls Start first, prepares its special case,
 * then calls LoadEntryScene, which needs the host for its paths. Dispose clears the static state
 * again.
 */
using System.Collections;
using System.Reflection;
using GameFramework.Runtime;
using GameMain.Tests.Support;
using Platform.Engine.Device;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace GameMain.Tests;

public sealed class GameEntryTests : IDisposable
{

    private readonly LoopbackReceiver _receiver = new();
    private HeadlessHost _host = null!;

    // The engine runs over the repository's content folder, which it finds by itself.
    private string Settings => Path.Combine(_host.Runtime.App.ContentPath, "Settings");

    /// <summary>
    /// Called by each test instead of a constructor, because the editor flag differs between cases.
    /// Until it has run, _host is null and neither Settings nor Dispose can work.
    /// </summary>
    private void Start(bool editor = false)
    {
        ModuleSystem.Shutdown();
        StartupProcedure.ResetForTests();
        StartupModel.ResetForTests();
        BIReport.ResetForTests();
        _host = HeadlessHost.CreateTemporary(configure: o => o with { IsEditor = editor });
        Utility.PlayerPrefs.DeleteAll();
        BIReport.EndpointOverride = _receiver.BaseUrl + "/api/eventReport";
        BIReport.ApiKeyOverride = "test-key";
    }

    public void Dispose()
    {
        // Lets any upload in flight end while frames still run.
        _host.RunUntil(() => BIReport.RequestCount == 0, maxFrames: 600, realTimeout: TimeSpan.FromSeconds(5));
        BIReport.ResetForTests();
        StartupProcedure.ResetForTests();
        // The modules are shut down while their engine still exists.
        ModuleSystem.Shutdown();
        _host.Dispose();
        _receiver.Dispose();
    }

    /// <summary>A first scene with the frame-loop driver, the settings and the entry component.</summary>
    private Scene LoadEntryScene(string audioSetting = "AudioSetting.json")
    {
        var settings = Settings;
        // A bare name is looked up in the repository's Settings folder, while a full path is taken
        // as it is, which lets a test supply its own altered file.
        var audio = Path.IsPathRooted(audioSetting) ? audioSetting : Path.Combine(settings, audioSetting);
        // The random part keeps names apart when one test loads the scene twice.
        var path = Path.Combine(_host.Runtime.App.PersistentDataPath, $"Entry-{Guid.NewGuid():N}.json");
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value. The paths go through the serializer because backslashes in a Windows path would
        // otherwise break the JSON.
        File.WriteAllText(path, $$"""
            { "name": "Entry", "objects": [ { "name": "GameEntry", "components": [
              { "type": "GameFramework.Runtime.RootModule" },
              { "type": "GameFramework.Runtime.Settings", "fields": {
                  "_updateSetting": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(settings, "UpdateSetting.json"))}},
                  "_audioSetting": {{System.Text.Json.JsonSerializer.Serialize(audio)}} } },
              { "type": "GameMain.GameEntry" },
              { "type": "GameMain.DisStripCode" } ] } ] }
            """);
        return _host.Runtime.Scenes.LoadScene(path);
    }

    /// <summary>The registry's module classes in the order they were registered (a dictionary without removals keeps it).</summary>
    private static List<string> CreatedModules() =>
        ((IDictionary)typeof(ModuleSystem).GetField("_moduleMaps", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!)
        .Keys.Cast<Type>().Select(t => t.Name).ToList();

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 30)]
    public void Outside_the_editor_the_frame_rate_is_set_and_app_open_is_posted_once(bool editor, int frameRate)
    {
        Start(editor);
        // A value other than 60 makes the effect visible: outside the editor it becomes 60, inside
        // it must stay 30.
        Application.TargetFrameRate = 30;
        LoadEntryScene();

        Assert.Equal(frameRate, Application.TargetFrameRate);
        Assert.Equal(1, BIReport.QueuedCount);
        // The result is not asserted, because in the editor no request comes and the wait simply
        // runs out. The ten further frames give a wrongly repeated post time to arrive.
        _host.RunUntil(() => _receiver.Requests.Count > 0, maxFrames: 300, realTimeout: TimeSpan.FromSeconds(5));
        _host.Run(10);
        var posted = _receiver.Requests.Where(r => r.Fields.Any(f => f is { Key: "event", Value: "app_open" })).ToList();
        // In the editor the queue keeps its events.
        Assert.Equal(editor ? 0 : 1, posted.Count);
        Assert.Equal(editor ? 1 : 0, BIReport.QueuedCount);
    }

    [Fact]
    public void Without_a_stored_advertising_id_the_attribution_service_delivers_one()
    {
        Start();
        LoadEntryScene();
        // The id is delivered during later frames, not while the scene loads.
        Assert.True(_host.RunUntil(() => LocalData.AdvertisingId.Length > 0, maxFrames: 600, realTimeout: TimeSpan.FromSeconds(5)));
        var file = Path.Combine(_host.Runtime.App.PersistentDataPath, "attribution-id");
        Assert.Equal(File.ReadAllText(file).Trim(), LocalData.AdvertisingId);
    }

    [Fact]
    public void A_stored_advertising_id_is_kept_and_the_attribution_service_is_not_asked()
    {
        Start();
        LocalData.AdvertisingId = "stored-id";
        LoadEntryScene();
        _host.Run(30);
        Assert.Equal("stored-id", LocalData.AdvertisingId);
        // The service writes this file when it delivers an id, as the test above shows, so its
        // absence means the service was not asked.
        Assert.False(File.Exists(Path.Combine(_host.Runtime.App.PersistentDataPath, "attribution-id")));
    }

    [Fact]
    public void At_start_the_modules_come_up_the_object_is_kept_and_the_start_up_begins_once()
    {
        Start();
        // Switched on beforehand so that the entry component can be seen to switch it off.
        MemoryPool.EnableStrictCheck = true;
        LoadEntryScene();

        Assert.False(MemoryPool.EnableStrictCheck);
        // Only the first two modules and their order are fixed here; later ones may follow.
        Assert.Equal(["ObjectPoolModule", "AudioModule"], CreatedModules().Take(2));
        var entry = _host.Runtime.Scenes.FindObjectOfType<GameEntry>()!;
        Assert.True(entry.SceneObject.IsKeptAcrossLoads);
        Assert.Equal(0.01f, StartupModel.CurrentProgress);

        // The scene loaded again brings a second entry: it queues "app_open" again but starts nothing new.
        StartupModel.ResetForTests();
        // With the traces of the first entry wiped, the single queued event and the progress of 0
        // below can only come from the second one.
        BIReport.ResetForTests();
        LoadEntryScene();
        Assert.Equal(2, _host.Runtime.Scenes.FindObjectsOfType<GameEntry>().Count);
        Assert.Equal(1, BIReport.QueuedCount);
        Assert.Equal(0f, StartupModel.CurrentProgress);
    }

    [Fact]
    public void A_failing_audio_module_ends_the_start_before_the_object_is_kept_or_the_start_up_begins()
    {
        Start();
        // Audio settings without the "Voice" group: the audio module refuses them.
        var audio = Path.Combine(_host.Runtime.App.PersistentDataPath, "AudioSetting.json");
        var lines = File.ReadAllLines(Path.Combine(Settings, "AudioSetting.json"))
            .Where(l => !l.Contains("\"Voice\"")).ToArray();
        // If the removed line was the last of the array, the line before it now ends in a comma.
        // The comma is taken out so that the file stays valid JSON and is refused for the missing
        // group, not for its syntax.
        File.WriteAllText(audio, string.Join('\n', lines).Replace("500 },\n    ]", "500 }\n    ]"));
        LoadEntryScene(audio);

        // Both stay registered; the audio module's error left the start callback.
        Assert.Equal(["ObjectPoolModule", "AudioModule"], CreatedModules().Take(2));
        // Loading the scene still returns normally, and the later steps of the start have left no
        // trace.
        Assert.False(_host.Runtime.Scenes.FindObjectOfType<GameEntry>()!.SceneObject.IsKeptAcrossLoads);
        Assert.Equal(0f, StartupModel.CurrentProgress);
    }
}
