namespace GameFramework.Runtime;

/// <summary>
/// Base of every pooled object. It wraps the target that the game reuses and carries the name the pool files
/// it under, a lock, a release priority and the time of its last use. A freed object goes back to the memory
/// pool of its own class, which clears it for reuse.
/// </summary>
public abstract class ObjectBase : IMemory
{
    /// <summary>Creates an object with every field as after <see cref="Clear"/>.</summary>
    protected ObjectBase()
    {
        LastUseTime = DateTime.MinValue;
    }

    /// <summary>The name the pool files the object under; never null after <c>Initialize</c>.</summary>
    public string Name { get; private set; } = null!;

    /// <summary>The pooled thing, and the pool's key for this object; null only before <c>Initialize</c>.</summary>
    public object Target { get; private set; } = null!;

    /// <summary>A locked object is never freed, except when its pool shuts down.</summary>
    public bool Locked { get; set; }

    /// <summary>The default release choice frees lower values first.</summary>
    public int Priority { get; set; }

    /// <summary>When the object was initialised, last handed out or last given back (UTC).</summary>
    public DateTime LastUseTime { get; internal set; }

    /// <summary>Return false to keep the object from being freed (except at shutdown); asked afresh at every release.</summary>
    public virtual bool CustomCanReleaseFlag => true;

    /// <summary>Resets every field; the memory pool calls it when the object comes back.</summary>
    public virtual void Clear()
    {
        Name = null!;
        Target = null!;
        Locked = false;
        Priority = 0;
        LastUseTime = DateTime.MinValue;
    }

    /// <summary>Initialises the object without a name, unlocked, at priority 0.</summary>
    protected void Initialize(object target) => Initialize(null, target, false, 0);

    /// <summary>Initialises the object unlocked.</summary>
    protected void Initialize(string? name, object target, int priority) => Initialize(name, target, false, priority);

    /// <summary>Initialises the object and stamps its last use with now.</summary>
    /// <exception cref="GameFrameworkException"><paramref name="target"/> is null.</exception>
    protected void Initialize(string? name, object target, bool locked, int priority)
    {
        Name = name ?? string.Empty;
        if (target == null) throw new GameFrameworkException("Target '" + name + "' is invalid.");
        Target = target;
        Priority = priority;
        Locked = locked;
        LastUseTime = Platform.Engine.Time.UtcNow;
    }

    /// <summary>Called each time the object is handed out, and when it is registered as already in use.</summary>
    protected internal virtual void OnSpawn()
    {
    }

    /// <summary>Called each time the object is given back.</summary>
    protected internal virtual void OnUnspawn()
    {
    }

    /// <summary>Called once, when a pool frees the object; dispose of the target here.</summary>
    /// <param name="isShutdown">True when the whole pool is being shut down or destroyed.</param>
    protected internal abstract void Release(bool isShutdown);
}
