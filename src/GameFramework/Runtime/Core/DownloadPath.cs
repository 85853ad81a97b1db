namespace GameFramework.Runtime;

/// <summary>
/// Joins resource-server path parts the same way on every OS: empty parts are skipped, one "/" goes between
/// two parts unless the earlier one ends with "/", a part that begins with "/" starts the result afresh,
/// and afterwards every backslash becomes "/".
/// </summary>
internal static class DownloadPath
{
    public static string Join(params ReadOnlySpan<string> parts)
    {
        var result = string.Empty;
        foreach (var part in parts)
        {
            ArgumentNullException.ThrowIfNull(part, nameof(parts));
            if (part.Length == 0) continue;
            if (part[0] == '/' || result.Length == 0) result = part;
            else if (result[^1] == '/') result += part;
            else result = result + "/" + part;
        }
        return result.Replace('\\', '/');
    }
}
