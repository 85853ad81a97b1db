namespace GameFramework.Runtime;

/// <summary>Interns event names to int ids, from 1 upward in order of first use; names and ints share one id space.</summary>
public static class RuntimeId
{
    private static readonly Dictionary<string, int> _eventString2RuntimeMap = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, string> _eventRuntimeToStringMap = new();
    private static int _currentRuntimeId;

    /// <summary>The id of <paramref name="value"/>, given out at its first use.</summary>
    public static int ToRuntimeId(string value)
    {
        if (_eventString2RuntimeMap.TryGetValue(value, out var id)) return id;
        id = ++_currentRuntimeId;
        _eventString2RuntimeMap.Add(value, id);
        _eventRuntimeToStringMap.Add(id, value);
        return id;
    }

    /// <summary>The name interned under <paramref name="runtimeId"/>, or the empty string.</summary>
    public static string ToString(int runtimeId)
        => _eventRuntimeToStringMap.TryGetValue(runtimeId, out var value) ? value : string.Empty;
}
