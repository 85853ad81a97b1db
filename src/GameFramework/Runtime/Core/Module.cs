namespace GameFramework.Runtime;

/// <summary>Base of every framework module. Callers reach a module through its interface, never its class.</summary>
public abstract class Module
{
    /// <summary>Creates the module.</summary>
    protected Module()
    {
    }

    /// <summary>The order key: higher runs first. The base returns 0.</summary>
    public virtual int Priority => 0;

    /// <summary>Called once, right after the module has been registered.</summary>
    public abstract void OnInit();

    /// <summary>Called by <see cref="ModuleSystem.Shutdown"/>.</summary>
    public abstract void Shutdown();
}
