/*
 * Joins a base address and a file name with one slash, so a base that already ends in a slash
 * yields two.
 */
using Platform.Assets;

namespace Platform.Tests.Assets;

public sealed class TestRemote(string main, string fallback) : IRemoteServices
{
    public string GetMainUrl(string fileName) => main + "/" + fileName;
    public string GetFallbackUrl(string fileName) => fallback + "/" + fileName;
}
