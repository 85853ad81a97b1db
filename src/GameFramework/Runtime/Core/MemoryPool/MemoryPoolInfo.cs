namespace GameFramework.Runtime;

/// <summary>A snapshot of one type's pool.</summary>
public readonly struct MemoryPoolInfo
{
    /// <summary>The pooled type.</summary>
    public readonly Type Type;

    /// <summary>Objects waiting in the queue.</summary>
    public readonly int UnusedMemoryCount;

    /// <summary>Objects handed out and not yet given back.</summary>
    public readonly int UsingMemoryCount;

    /// <summary>Acquisitions so far.</summary>
    public readonly int AcquireMemoryCount;

    /// <summary>Accepted releases so far.</summary>
    public readonly int ReleaseMemoryCount;

    /// <summary>Objects the pool has created so far.</summary>
    public readonly int AddMemoryCount;

    /// <summary>Objects the pool has discarded from its queue so far.</summary>
    public readonly int RemoveMemoryCount;

    /// <summary>Creates a snapshot.</summary>
    public MemoryPoolInfo(Type type, int unusedMemoryCount, int usingMemoryCount, int acquireMemoryCount, int releaseMemoryCount, int addMemoryCount, int removeMemoryCount)
    {
        Type = type;
        UnusedMemoryCount = unusedMemoryCount;
        UsingMemoryCount = usingMemoryCount;
        AcquireMemoryCount = acquireMemoryCount;
        ReleaseMemoryCount = releaseMemoryCount;
        AddMemoryCount = addMemoryCount;
        RemoveMemoryCount = removeMemoryCount;
    }
}
