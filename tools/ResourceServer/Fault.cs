namespace ResourceServer;

/// <summary>A fault for requests whose path ends with <see cref="PathSuffix"/>; it applies to the next <see cref="Remaining"/> of them (negative: always).</summary>
public sealed class Fault
{
    internal int RemainingCount;

    public Fault(string pathSuffix, FaultKind kind, int count = -1, int statusCode = 500, long bytes = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(pathSuffix);
        PathSuffix = pathSuffix;
        Kind = kind;
        RemainingCount = count;
        StatusCode = statusCode;
        Bytes = bytes;
    }

    public string PathSuffix { get; }
    public FaultKind Kind { get; }
    public int StatusCode { get; }

    /// <summary>Bytes sent before a cut.</summary>
    public long Bytes { get; }

    public int Remaining => Volatile.Read(ref RemainingCount);
}
