using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Platform.Assets.Manifest;
using Platform.CodeLoading;
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;
using Platform.Skeletal;

namespace Platform.Engine;

/// <summary>
/// Much of a start is the runtime setting things up on their first use, once per process: the console's writer, the
/// thread pool, the serializer's first reads, the culture and collation data, attribute metadata, the first look at a
/// code image, and the first use of the engine's own readers. Started first thing, this does them on threads of their
/// own, side by side, while the main thread reads its options, builds the engine and loads the first scene. It reads
/// nothing but the engine's own assembly and changes no state anyone sees.
/// </summary>
public static class WarmUp
{
    private static int _started;

    /// <summary>
    /// Starts the warm-up once per process; the player calls it first thing, every engine again. The assemblies named
    /// are those whose data-file metadata the first scene reads: they are loaded, and that metadata built, here.
    /// </summary>
    public static void Start(params string[] dataFileAssemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        // Threads of their own, as starting the thread pool is one of the things done here; the main thread starts
        // one, which starts the others.
        Run("Warm-up: console", () =>
        {
            Run("Warm-up: serializer", Serializer);
            Run("Warm-up: culture", Culture);
            Run("Warm-up: metadata", Metadata);
            Run("Warm-up: skeleton", Skeleton);
            Run("Warm-up: manifest", Manifest);
            Run("Warm-up: files and text", FilesAndText);
            if (dataFileAssemblies.Length > 0) Run("Warm-up: data files", () => DataFiles(dataFileAssemblies));
            _ = Console.Out;
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
        });
    }

    // The serializer's first reads set up its reading, its metadata and its converters: the built-in manifest goes
    // through it, and so does any data-file value not read straight from its document. Measured, dropping this and the
    // data-file warm-up left the start no faster.
    private static void Serializer()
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

    // Load-time hooks are found through assembly and method attributes, scene components by type name, and enum
    // values by their members' names: the first read of each costs milliseconds.
    private static void Metadata()
    {
        FieldValueReader.TryRead(JsonNode.Parse("\"Linear\"")!, typeof(AudioRolloffMode), out _);
        _ = typeof(WarmUp).Assembly.GetCustomAttributes<RunOnLoadTypeAttribute>().ToList();
        _ = DataFileReader.ResolveType("Platform.Engine.Scenes.SceneObject");
        foreach (var m in typeof(SceneManager).GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            _ = m.GetCustomAttribute<RunOnLoadAttribute>();
    }

    // The loading view's skeleton, the built-in manifest, the content folder's files, the first formatted log lines and
    // the server addresses: each the first of its kind in the process, read here from throwaway input.
    private static void Skeleton() => SkeletonData.Parse(
        """{ "bones": [ { "name": "root" } ], "animations": { "a": { "bones": { "root": { "rotate": [ { "time": 0, "value": 0 } ] } } } } }""", "warm-up");

    private static void Manifest()
    {
        var bundle = new ManifestBundle { Name = "b", FileName = "b.bundle", Size = 1, Sha256 = new string('0', 64), Tags = ["t"] };
        var manifest = new PackageManifest { PackageName = "p", PackageVersion = "1", Bundles = [bundle], Assets = [new ManifestAsset { Location = "a", Path = "a", Kind = "k", Bundle = "b" }] };
        PackageManifest.Parse(manifest.ToBytes(), "warm-up");
    }

    // Each assembly's serializer options, and the metadata of every type its data-file context lists.
    private static void DataFiles(string[] assemblyNames)
    {
        foreach (var name in assemblyNames)
        {
            var assembly = Assembly.Load(name);
            if (assembly.GetCustomAttribute<DataFileJsonAttribute>()?.ResolverType is not { } context) continue;
            var options = DataFileJsonTypes.OptionsFor(context);
            foreach (var listed in context.GetCustomAttributesData())
            {
                if (listed.AttributeType != typeof(JsonSerializableAttribute) || listed.ConstructorArguments[0].Value is not Type type) continue;
                options.GetTypeInfo(type);
                if (ElementOf(type) is not { } element) continue;
                options.GetTypeInfo(element);
                JsonSerializer.Deserialize("[]"u8, type, options);
            }
        }
    }

    private static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    private static void FilesAndText()
    {
        foreach (var _ in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.none")) { }
        _ = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2:0.00}", 1, 2L, 3f);
        _ = new Uri("http://127.0.0.1:1/a?b=c");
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
