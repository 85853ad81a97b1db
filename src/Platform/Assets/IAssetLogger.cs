namespace Platform.Assets;

/// <summary>Where the asset system writes its own log output.</summary>
public interface IAssetLogger
{
    void Log(string message);
    void Warning(string message);
    void Error(string message);
    void Exception(Exception exception);
}
