using Platform.Assets.Download;

namespace Bench;

/// <summary>One loopback server for main and fallback.</summary>
public sealed class BenchRemote(string root) : IRemoteServices
{
    public string GetMainUrl(string fileName) => root + "/" + fileName;
    public string GetFallbackUrl(string fileName) => root + "/" + fileName;
}
