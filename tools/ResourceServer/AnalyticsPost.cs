namespace ResourceServer;

/// <summary>One analytics form post, its fields in the order sent.</summary>
public sealed record AnalyticsPost(DateTime UtcTime, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    public string? this[string name] => Fields.FirstOrDefault(f => f.Key == name).Value;
}
