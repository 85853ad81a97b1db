namespace GameFramework.Runtime;

/// <summary>Base of event arguments that the memory pool can recycle; the bus itself sends any argument as it is.</summary>
public abstract class GameFrameworkEventArgs : EventArgs, IMemory
{
    /// <summary>Creates the arguments.</summary>
    protected GameFrameworkEventArgs()
    {
    }

    /// <summary>Resets the arguments when the memory pool takes them back.</summary>
    public abstract void Clear();
}
