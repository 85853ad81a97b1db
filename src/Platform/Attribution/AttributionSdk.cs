using Platform.Engine;

namespace Platform.Attribution;

/// <summary>
/// The attribution service: a per-install advertising id, made once and kept in the persistent data folder,
/// delivered to the caller later on the main thread.
/// </summary>
public static class AttributionSdk
{
    private const string IdFile = "attribution-id";

    // Asks that overlap would otherwise each make an id and race on the one temporary file.
    private static readonly object Gate = new();

    /// <summary>Asks for the device's advertising id; the callback runs at a later frame on the main thread.</summary>
    public static void GetAdvertisingId(Action<string> onId)
    {
        ArgumentNullException.ThrowIfNull(onId);
        var runtime = EngineRuntime.Require();
        var path = Path.Combine(runtime.App.PersistentDataPath, IdFile);
        Task.Run(() => ReadOrCreate(path)).ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                runtime.Log.Warning($"No advertising id: {t.Exception!.InnerException!.Message}");
                return;
            }
            runtime.MainThread.Post(_ => onId(t.Result), null);
        }, TaskScheduler.Default);
    }

    private static string ReadOrCreate(string path)
    {
        lock (Gate) return ReadOrCreateLocked(path);
    }

    private static string ReadOrCreateLocked(string path)
    {
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (Guid.TryParse(stored, out _)) return stored;
        }
        var id = Guid.NewGuid().ToString("D");
        var temp = path + ".tmp";
        File.WriteAllText(temp, id);
        File.Move(temp, path, overwrite: true);
        return id;
    }
}
