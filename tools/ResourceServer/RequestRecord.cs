namespace ResourceServer;

/// <summary>One request the server answered.</summary>
public sealed record RequestRecord(DateTime UtcTime, string Method, string Path, int StatusCode);
