namespace ResourceServer;

/// <summary>The faults a test injects into the server's answers; thread-safe.</summary>
public sealed class FaultPlan
{
    private readonly List<Fault> _faults = new();

    public Fault Add(Fault fault)
    {
        lock (_faults) _faults.Add(fault);
        return fault;
    }

    /// <summary>The first <paramref name="count"/> requests for the file answer with the status code.</summary>
    public Fault FailFirst(string pathSuffix, int count, int statusCode = 500) => Add(new Fault(pathSuffix, FaultKind.Status, count, statusCode));

    /// <summary>Every request for the file answers with the status code (404, 500, ...).</summary>
    public Fault Answer(string pathSuffix, int statusCode) => Add(new Fault(pathSuffix, FaultKind.Status, -1, statusCode));

    /// <summary>Requests for the file are cut off after the given number of bytes.</summary>
    public Fault CutShort(string pathSuffix, long bytes, int count = -1) => Add(new Fault(pathSuffix, FaultKind.CutShort, count, 200, bytes));

    /// <summary>Requests for the file get it with one byte changed.</summary>
    public Fault Corrupt(string pathSuffix, int count = -1) => Add(new Fault(pathSuffix, FaultKind.Corrupt, count));

    public void Clear()
    {
        lock (_faults) _faults.Clear();
    }

    /// <summary>Takes the first fault that applies to the path, counting it down.</summary>
    internal Fault? Take(string path)
    {
        lock (_faults)
        {
            foreach (var f in _faults)
            {
                if (!path.EndsWith(f.PathSuffix, StringComparison.Ordinal)) continue;
                if (f.RemainingCount == 0) continue;
                if (f.RemainingCount > 0) f.RemainingCount--;
                return f;
            }
        }
        return null;
    }
}
