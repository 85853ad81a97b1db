/*
 * Lets a test follow a pooled object through a list they share. Create sets the list before
 * Initialize, and the hooks then add lines such as "spawn a". Uninitialized skips Initialize,
 * which InitializeWith can run later.
 */
using GameFramework.Runtime;

namespace GameFramework.Tests;

/// <summary>A pooled object whose hooks write to a shared log.</summary>
public sealed class TestObject : ObjectBase
{
    public List<string> Log { get; private set; } = new();

    public bool AllowRelease { get; set; } = true;

    /// <summary>Makes the spawn hook throw, as a faulty game object would.</summary>
    public bool FailOnSpawn { get; set; }

    public override bool CustomCanReleaseFlag => AllowRelease;

    public static TestObject Create(string name, List<string> log, int priority = 0, bool locked = false, object? target = null)
    {
        var obj = new TestObject { Log = log };
        obj.Initialize(name, target ?? new object(), locked, priority);
        return obj;
    }

    public static TestObject Uninitialized() => new();

    public void InitializeWith(string? name, object target) => Initialize(name, target, 0);

    /// <summary>
    /// Puts both switches back, so a reused instance does not carry one test step's behaviour into
    /// the next. Log keeps its list.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        AllowRelease = true;
        FailOnSpawn = false;
    }

    protected internal override void OnSpawn()
    {
        // Logged before the possible throw, so a failed spawn is still visible in the log.
        Log.Add("spawn " + Name);
        if (FailOnSpawn) throw new InvalidOperationException("spawn hook of " + Name + " failed");
    }

    protected internal override void OnUnspawn() => Log.Add("unspawn " + Name);

    protected internal override void Release(bool isShutdown) => Log.Add((isShutdown ? "shutdown " : "release ") + Name);
}
