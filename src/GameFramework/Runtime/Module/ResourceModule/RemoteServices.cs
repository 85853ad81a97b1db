using Platform.Assets.Download;

namespace GameFramework.Runtime;

/// <summary>File URLs on the resource server: the root, "/" and the file name (the slash is always added).</summary>
internal sealed class RemoteServices : IRemoteServices
{
    private readonly string _defaultHostServer;
    private readonly string _fallbackHostServer;

    public RemoteServices(string defaultHostServer, string fallbackHostServer)
    {
        _defaultHostServer = defaultHostServer;
        _fallbackHostServer = fallbackHostServer;
    }

    public string GetMainUrl(string fileName) => _defaultHostServer + "/" + fileName;

    public string GetFallbackUrl(string fileName) => _fallbackHostServer + "/" + fileName;
}
