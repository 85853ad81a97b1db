using System.Text.Json;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace GameMain.Tests.Support;

/// <summary>Writes and loads test scenes: the content's view fragments by include, or objects given as JSON.</summary>
internal static class ViewScene
{
    /// <summary>Loads a scene made of the named fragments of content/Scenes/Fragments, in order.</summary>
    public static Scene LoadFragments(HeadlessHost host, params string[] fragments)
    {
        var folder = Path.Combine(host.Runtime.App.ContentPath, "Scenes", "Fragments");
        var entries = fragments.Select(f => JsonSerializer.Serialize(new { include = Path.Combine(folder, f + ".json") }));
        return LoadObjects(host, string.Join(",\n", entries));
    }

    /// <summary>Loads a scene whose "objects" list is <paramref name="objectsJson"/>.</summary>
    public static Scene LoadObjects(HeadlessHost host, string objectsJson)
    {
        // The test runner gives each test method its own context; awaits made by the start callbacks and by the
        // test's own calls must resume on the engine's main thread, as in the player.
        SynchronizationContext.SetSynchronizationContext(host.Runtime.MainThread);
        var path = Path.Combine(host.Runtime.App.PersistentDataPath, $"Scene-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, $$"""{ "name": "Views", "objects": [ {{objectsJson}} ] }""");
        return host.Runtime.Scenes.LoadScene(path);
    }

    /// <summary>The component of a type on the object at a scene path; fails when either is missing.</summary>
    public static T Get<T>(HeadlessHost host, string path) where T : class =>
        host.Runtime.Scenes.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");
}
