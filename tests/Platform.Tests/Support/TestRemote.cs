/*
 * Joins a file name to the main or fallback root with a slash.
 */
using Platform.Assets.Download;

namespace Platform.Tests.Support;

public sealed class TestRemote(string main, string fallback) : IRemoteServices
{
    public string GetMainUrl(string fileName) => main + "/" + fileName;
    public string GetFallbackUrl(string fileName) => fallback + "/" + fileName;
}
