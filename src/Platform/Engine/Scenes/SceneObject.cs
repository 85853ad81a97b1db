namespace Platform.Engine.Scenes;

/// <summary>A named node of a scene: carries components, has a parent and children and an active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private bool _activeSelf = true;

    internal SceneObject(string name, EngineRuntime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; set; }

    internal EngineRuntime Runtime { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene this object belongs to; kept objects belong to the keep-alive scene.</summary>
    public Scene Scene { get; internal set; } = null!;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; private set; }

    /// <summary>True once <see cref="Destroy"/> was asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Set by <see cref="SceneManager.KeepAcrossLoads"/>.</summary>
    public bool IsKeptAcrossLoads => Scene.IsKeepAlive;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    /// <summary>Creates an object in the active scene.</summary>
    public static SceneObject Create(string name, SceneObject? parent = null)
    {
        var runtime = EngineRuntime.Require();
        var obj = runtime.CreateObject(name, parent?.Scene ?? runtime.Scenes.ActiveScene);
        if (parent != null) obj.SetParent(parent);
        return obj;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Runtime.OnHierarchyActiveChanged(this, isActive);
    }

    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' to its own descendant '{parent!.Name}'.");
        var wasActive = ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
        }
        else Scene?.AddRoot(this);
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Runtime.OnHierarchyActiveChanged(this, isActive);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Parent == null && Scene != null) Scene.RemoveRoot(this);
        Scene = scene;
        if (Parent == null) scene.AddRoot(this);
        foreach (var child in _children) child.MoveToSceneFromParent(scene);
    }

    private void MoveToSceneFromParent(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children) child.MoveToSceneFromParent(scene);
    }

    /// <summary>Adds a component; its creation callback runs at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        var component = Runtime.Instantiate(type);
        Attach(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>Attaches without any callbacks; the scene loader calls them once the whole scene is built.</summary>
    internal void Attach(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("Component is already attached.");
        component.SceneObject = this;
        _components.Add(component);
    }

    internal void Detach(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components)
                if (!c.IsDestroyed && c is T t) into.Add(t);
            foreach (var child in o._children) Collect(child, into, inactive);
        }
    }

    /// <summary>Finds a direct child by name, or a descendant by a path such as "A/B".</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
                if (!child.IsDestroyed && child.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public SceneObject GetChild(int index) => _children[index];

    public int ChildCount => _children.Count;

    /// <summary>The path from the scene root, names joined by "/".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>Links a child while a scene is built, before any callback can run.</summary>
    internal void AttachToParentWhileBuilding(SceneObject parent)
    {
        Parent = parent;
        parent._children.Add(this);
    }

    internal void SetActiveWhileBuilding(bool value) => _activeSelf = value;

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => Runtime.Destroy(this);

    /// <summary>Keeps this root object when another scene loads.</summary>
    public void KeepAcrossLoads() => Runtime.Scenes.KeepAcrossLoads(this);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
    }

    internal void RemoveChild(SceneObject child) => _children.Remove(child);

    public override string ToString() => Name;
}
