using System.Text.Json.Nodes;
using Platform.Engine.DataFiles;
using Platform.Engine.UI;

namespace Platform.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes and searches them. A scene file is JSON:
/// <c>{ "name": "...", "objects": [ { "name", "active", "keepAcrossLoads", "components": [ { "type", "enabled", "fields" } ], "children": [...] } ] }</c>.
/// An entry <c>{ "include": "Fragments/View.json" }</c> in "objects" or "children" stands for the one object that
/// the fragment file holds (an object entry as above), built in its place. The fragment's path, and the file paths
/// inside it, are relative to the folder of the file that names them; its references are paths in the whole scene.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How deep fragments may include fragments; deeper nesting is taken for a mistake.</summary>
    public const int MaxIncludeDepth = 16;

    /// <summary>How many objects one scene file may make, those of its fragments included.</summary>
    public const int MaxObjectsPerScene = 20_000;

    private readonly EngineRuntime _runtime;
    private readonly List<Scene> _scenes = new();

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        KeepAliveScene = new Scene("KeepAcrossLoads", null, isKeepAlive: true);
        ActiveScene = new Scene("Untitled", null);
        _scenes.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene KeepAliveScene { get; }

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var s in _scenes) yield return s;
            yield return KeepAliveScene;
        }
    }

    /// <summary>Raised after a scene is loaded and its components have started.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Replaces the active scene with a new empty one.</summary>
    public Scene CreateScene(string name)
    {
        UnloadActive();
        ActiveScene = new Scene(name, null);
        _scenes.Add(ActiveScene);
        return ActiveScene;
    }

    /// <summary>
    /// Unloads the active scene (kept objects survive) and loads a scene file: every object, component and
    /// field first, then the creation, enable and start callbacks, all before the next frame's update.
    /// </summary>
    public Scene LoadScene(string path)
    {
        var full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(_runtime.App.ContentPath, path));
        if (!File.Exists(full)) throw new DataFileException(path, null, null, "the scene file does not exist");
        var root = DataFileReader.ReadJsonObject(full, path);

        var scene = new Scene(DataFileReader.ReadText(root, "name", full, null) ?? Path.GetFileNameWithoutExtension(full), full);
        var reader = new DataFileReader(full, Path.GetDirectoryName(full)!, p => scene.Find(p) ?? KeepAliveScene.Find(p));
        var built = new List<Component>();
        var kept = new List<SceneObject>();
        try
        {
            if (DataFileReader.ReadSection<JsonArray>(root, "objects", full, null) is { } objects)
                foreach (var node in objects) BuildObject(node, null, scene, reader, built, kept);
            reader.ResolveReferences();
        }
        catch
        {
            foreach (var obj in scene.RootObjects.ToArray()) _runtime.DestroyImmediate(obj);
            throw;
        }

        UnloadActive();
        ActiveScene = scene;
        _scenes.Add(scene);
        foreach (var obj in kept) KeepAcrossLoads(obj);
        // Work awaited in the creation and start callbacks resumes in the frame loop, whoever loaded the scene.
        _runtime.MainThread.Install();
        _runtime.OnSceneBuilt(built);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void BuildObject(JsonNode? node, SceneObject? parent, Scene scene, DataFileReader reader, List<Component> built, List<SceneObject> kept)
    {
        var file = reader.File;
        if (node is not JsonObject o) throw new DataFileException(file, parent?.Path, null, "an object entry is not a JSON object");
        if (o.ContainsKey("include"))
        {
            IncludeFragment(o, parent, scene, reader, built, kept);
            return;
        }
        var name = DataFileReader.ReadText(o, "name", file, parent?.Path) ?? throw new DataFileException(file, parent?.Path, "name", "an object has no name");
        if (reader.CountObject() > MaxObjectsPerScene)
            throw new DataFileException(scene.Path ?? file, null, null, $"the scene makes more than {MaxObjectsPerScene} objects, counting those of its fragments");
        var obj = new SceneObject(name, _runtime);
        if (parent == null) obj.MoveToScene(scene);
        else { obj.Scene = scene; obj.AttachToParentWhileBuilding(parent); }
        if (!DataFileReader.ReadFlag(o, "active", true, file, obj.Path)) obj.SetActiveWhileBuilding(false);
        if (DataFileReader.ReadFlag(o, "keepAcrossLoads", false, file, obj.Path) && parent == null) kept.Add(obj);

        if (DataFileReader.ReadSection<JsonArray>(o, "components", file, obj.Path) is { } comps)
        {
            foreach (var cn in comps)
            {
                if (cn is not JsonObject c) throw new DataFileException(file, obj.Path, null, "a component entry is not a JSON object");
                var typeName = DataFileReader.ReadText(c, "type", file, obj.Path) ?? throw new DataFileException(file, obj.Path, "type", "a component has no type");
                var type = DataFileReader.ResolveType(typeName) ?? throw new DataFileException(file, obj.Path, "type", $"unknown component type '{typeName}'");
                Component component;
                try { component = _runtime.Instantiate(type); }
                catch (Exception e) { throw new DataFileException(file, obj.Path, "type", $"cannot create '{typeName}' ({e.Message})", e); }
                obj.Attach(component);
                if (!DataFileReader.ReadFlag(c, "enabled", true, file, obj.Path)) component.SetEnabledWhileBuilding(false);
                reader.Fill(component, DataFileReader.ReadSection<JsonObject>(c, "fields", file, obj.Path), obj.Path);
                built.Add(component);
            }
        }
        if (DataFileReader.ReadSection<JsonArray>(o, "children", file, obj.Path) is { } children)
            foreach (var child in children) BuildObject(child, obj, scene, reader, built, kept);
    }

    private void IncludeFragment(JsonObject entry, SceneObject? parent, Scene scene, DataFileReader reader, List<Component> built, List<SceneObject> kept)
    {
        var file = reader.File;
        if (entry.Count != 1) throw new DataFileException(file, parent?.Path, "include", "an include entry holds nothing but the fragment's path");
        if (entry["include"] is not JsonValue value || !value.TryGetValue<string>(out var relative) || relative.Length == 0)
            throw new DataFileException(file, parent?.Path, "include", "expected the path of a fragment file");
        var full = Path.GetFullPath(Path.Combine(reader.Folder, relative));
        if (reader.IsWithin(full)) throw new DataFileException(file, parent?.Path, "include", $"the fragment '{relative}' includes itself, directly or through others");
        if (!File.Exists(full)) throw new DataFileException(file, parent?.Path, "include", $"the fragment file '{relative}' does not exist");
        if (reader.IncludeDepth >= MaxIncludeDepth)
            throw new DataFileException(file, parent?.Path, "include", $"fragments nest more than {MaxIncludeDepth} deep");
        BuildObject(DataFileReader.ReadJsonObject(full, full), parent, scene, reader.ForIncludedFile(full), built, kept);
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        foreach (var obj in old.RootObjects.ToArray()) _runtime.DestroyImmediate(obj);
        old.IsLoaded = false;
        _scenes.Remove(old);
    }

    /// <summary>Moves a root object and its children to the keep-alive scene, so that scene loads leave it.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent != null) throw new InvalidOperationException($"Only a root object can be kept across loads; '{obj.Path}' has a parent.");
        if (!obj.Scene.IsKeepAlive) obj.MoveToScene(KeepAliveScene);
    }

    /// <summary>Finds an object by path in the active scene, then among kept objects.</summary>
    public SceneObject? Find(string path) => ActiveScene.Find(path) ?? KeepAliveScene.Find(path);

    /// <summary>The first component of a type in any loaded scene, in scene order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                if (root.IsDestroyed) continue;
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (!root.IsDestroyed) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }
}
