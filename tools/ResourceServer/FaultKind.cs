namespace ResourceServer;

/// <summary>What an injected fault does to a request.</summary>
public enum FaultKind
{
    /// <summary>Answers with the fault's status code (404, 500, ...) and no body.</summary>
    Status,

    /// <summary>Announces the whole length, sends only the fault's byte count, then drops the connection.</summary>
    CutShort,

    /// <summary>Sends the whole length with one byte changed.</summary>
    Corrupt,
}
