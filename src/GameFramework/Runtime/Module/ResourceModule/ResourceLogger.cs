using Platform.Assets;

namespace GameFramework.Runtime;

/// <summary>The logger handed to the asset-package manager: its own output is never shown.</summary>
internal sealed class ResourceLogger : IAssetLogger
{
    public void Log(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }

    public void Exception(Exception exception)
    {
    }
}
