using System.Globalization;
using System.Text.Json;
using Platform.CodeLoading;
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace Platform.Engine;

/// <summary>
/// Much of a start is the runtime setting things up on their first use, once per process: the console's writer, the
/// thread pool, the serializer's first parse and first reads, the culture and collation data, the first look at a code
/// image. Started first thing, this does them on threads of their own while the main thread reads its options and
/// builds the engine, and then reads the first scene ahead of its load (<see cref="PrepareScene"/>). It changes no
/// state anyone sees.
/// </summary>
public static class WarmUp
{
    private static readonly object Gate = new();
    private static int _started;
    private static bool _parsed;
    private static string? _firstScene;

    /// <summary>Starts the warm-up once per process; the player calls it first thing, every engine again.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        // Threads of their own, as starting the thread pool is one of the things done here; the main thread starts
        // one, which starts the others.
        Run("Warm-up: console", () =>
        {
            Run("Warm-up: serializer", Serializer);
            Run("Warm-up: value reading", ValueReading);
            Run("Warm-up: culture", Culture);
            _ = Console.Out;
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
        });
    }

    // The first parse sets up the most; the first scene, when the player names it meanwhile, is read right after.
    private static void Serializer()
    {
        try { _ = DataFileReader.ParseJsonObject("{ \"a\": [ \"b\", 1, true, null ] }", "warm-up"); }
        catch (Exception) { }
        string? scene;
        lock (Gate)
        {
            _parsed = true;
            scene = _firstScene;
        }
        if (scene != null) SceneManager.Prepare(scene);
    }

    private static void ValueReading()
    {
        var options = DataFileJsonTypes.OptionsFor(typeof(WarmUp));
        JsonSerializer.Deserialize("[ \"a\" ]"u8, typeof(List<string>), options);
        JsonSerializer.Deserialize("[ { \"name\": \"a\", \"volume\": 1, \"children\": [] } ]"u8, typeof(AudioMixerGroupDefinition[]), options);
        JsonSerializer.Deserialize("\"Linear\""u8, typeof(AudioRolloffMode), options);
    }

    // The engine reads the user's language first thing, which loads the culture data. Binding a reference of the
    // downloadable code compares assembly names without regard to case and culture, which loads the collation data,
    // and the hand-over reads the identity of each code image.
    private static void Culture()
    {
        _ = CultureInfo.CurrentUICulture.Name;
        CultureInfo.InvariantCulture.CompareInfo.Compare("warm-up", "WARM-UP", CompareOptions.IgnoreCase);
        if (typeof(WarmUp).Assembly.Location is { Length: > 0 } own && File.Exists(own)) CodeLoadContext.ReadIdentity(File.ReadAllBytes(own));
    }

    /// <summary>
    /// Reads the first scene ahead of its load (<see cref="SceneManager.Prepare"/>), once the serializer's first parse
    /// is done; its load waits for that.
    /// </summary>
    public static void PrepareScene(string fullPath)
    {
        lock (Gate)
        {
            if (_firstScene != null) return;
            _firstScene = fullPath;
            SceneManager.ExpectPrepared(fullPath);
            if (!_parsed && Volatile.Read(ref _started) != 0) return;
        }
        Run("Warm-up: first scene", () => SceneManager.Prepare(fullPath));
    }

    private static void Run(string name, Action work) => new Thread(() =>
    {
        try { work(); }
        catch (Exception)
        {
            // Only a head start: whatever fails here fails again, and is reported, where it is needed.
        }
    }) { IsBackground = true, Name = name }.Start();
}
