using System.Reflection.Metadata;
using System.Text.Json;
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;

namespace Platform.Engine;

/// <summary>
/// The first read of a data-file value through the serializer and the first look at assembly metadata each make the
/// runtime load and set up a good deal once per process: milliseconds that the main thread would otherwise spend in the
/// first scene's load and in the hand-over to the game's code.
/// Started with the first engine, this does them on the thread pool, in the order the start needs them, while the
/// main thread builds the engine. It reads nothing from disk and changes no state anyone sees.
/// </summary>
internal static class WarmUp
{
    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        Task.Run(Run);
    }

    private static void Run()
    {
        try
        {
            var root = DataFileReader.ParseJsonObject(
                "{ \"texts\": [ \"a\" ], \"groups\": [ { \"name\": \"a\", \"volume\": 1, \"children\": [] } ], \"mode\": \"Linear\" }", "warm-up");
            var options = DataFileJsonTypes.OptionsFor(typeof(WarmUp));
            root["texts"].Deserialize(typeof(List<string>), options);
            root["groups"].Deserialize(typeof(AudioMixerGroupDefinition[]), options);
            root["mode"].Deserialize(typeof(AudioRolloffMode), options);
            ReadOwnName();
        }
        catch (Exception)
        {
            // Only a head start: whatever fails here fails again, and is reported, where it is needed.
        }
    }

    private static unsafe void ReadOwnName()
    {
        if (!typeof(WarmUp).Assembly.TryGetRawMetadata(out var blob, out var length)) return;
        var reader = new MetadataReader(blob, length);
        _ = reader.GetString(reader.GetAssemblyDefinition().Name);
    }
}
