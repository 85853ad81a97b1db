using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Assets.Manifest;
using Platform.CodeLoading;
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;
using Platform.Skeletal;

namespace Platform.Engine;

/// <summary>
/// Much of a start is the runtime setting things up on their first use, once per process: the console's writer, the
/// thread pool, the culture and collation data, attribute metadata, assembly loads, the first look at a code image,
/// and the first use of the engine's own readers. Started first thing, this does them on threads of their own, side
/// by side, while the main thread reads its options, builds the engine and loads the first scene. It reads nothing but
/// the engine's own assembly and those it is given, and changes no state anyone sees.
/// </summary>
public static class WarmUp
{
    private static int _started;

    /// <summary>
    /// Starts the warm-up once per process; the player calls it first thing, every engine again. The assemblies named
    /// are those the start loads beside the engine: they are loaded here.
    /// </summary>
    public static void Start(params string[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        // Threads of their own, as starting the thread pool is one of the things done here; the main thread starts
        // one, which starts the others.
        Run("Warm-up: console", () =>
        {
            Run("Warm-up: culture", Culture);
            Run("Warm-up: metadata", Metadata);
            Run("Warm-up: skeleton", Skeleton);
            Run("Warm-up: manifest", Manifest);
            Run("Warm-up: files and text", FilesAndText);
            if (assemblies.Length > 0) Run("Warm-up: assemblies", () => Load(assemblies));
            _ = Console.Out;
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
        });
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

    // Load-time hooks are found through assembly and method attributes, scene components by type name, enum values by
    // their members' names and lists of records by their fields: the first read of each costs milliseconds.
    private static void Metadata()
    {
        FieldValueReader.TryRead(JsonNode.Parse("\"Linear\"")!, typeof(AudioRolloffMode), out _);
        FieldValueReader.TryRead(JsonNode.Parse("""[ { "Name": "a", "Volume": 0, "Children": [] } ]""")!, typeof(AudioMixerGroupDefinition[]), out _);
        _ = typeof(WarmUp).Assembly.GetCustomAttributes<RunOnLoadTypeAttribute>().ToList();
        _ = DataFileReader.ResolveType("Platform.Engine.Scenes.SceneObject");
        foreach (var m in typeof(SceneManager).GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            _ = m.GetCustomAttribute<RunOnLoadAttribute>();
    }

    // The loading view's skeleton, the built-in manifest, the content folder's files, the first formatted log lines, the
    // server addresses and the first JSON text written: each the first of its kind in the process, done here with
    // throwaway input.
    private static void Skeleton() => SkeletonData.Parse(
        """{ "bones": [ { "name": "root" } ], "animations": { "a": { "bones": { "root": { "rotate": [ { "time": 0, "value": 0 } ] } } } } }""", "warm-up");

    private static void Manifest()
    {
        var hash = new string('0', 64);
        PackageManifest.Parse(Encoding.UTF8.GetBytes($$"""
            { "format": 1, "package": "p", "version": "1", "encryption": "None",
              "bundles": [ { "name": "b", "fileName": "b.bundle", "size": 1, "sha256": "{{hash}}", "tags": [ "t" ], "dependencies": [] } ],
              "assets": [ { "location": "a", "path": "a", "kind": "Text", "bundle": "b", "tags": [] } ] }
            """), "warm-up");
    }

    private static void Load(string[] names)
    {
        foreach (var name in names) Assembly.Load(name);
    }

    private static void FilesAndText()
    {
        foreach (var _ in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.none")) { }
        _ = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2:0.00}", 1, 2L, 3f);
        _ = new Uri("http://127.0.0.1:1/a?b=c");
        _ = new JsonObject { ["a"] = "b", ["c"] = 1 }.ToJsonString();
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
