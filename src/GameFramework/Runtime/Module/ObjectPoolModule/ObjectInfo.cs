namespace GameFramework.Runtime;

/// <summary>A snapshot of one pooled object.</summary>
public readonly struct ObjectInfo
{
    /// <summary>Takes the six values in field order.</summary>
    public ObjectInfo(string name, bool locked, bool customCanReleaseFlag, int priority, DateTime lastUseTime, int spawnCount)
    {
        Name = name;
        Locked = locked;
        CustomCanReleaseFlag = customCanReleaseFlag;
        Priority = priority;
        LastUseTime = lastUseTime;
        SpawnCount = spawnCount;
    }

    public string Name { get; }

    public bool Locked { get; }

    public bool CustomCanReleaseFlag { get; }

    public int Priority { get; }

    /// <summary>UTC time of the last use.</summary>
    public DateTime LastUseTime { get; }

    /// <summary>Outstanding spawns.</summary>
    public int SpawnCount { get; }

    /// <summary>Handed out at least once and not given back.</summary>
    public bool IsInUse => SpawnCount > 0;
}
