using Platform.Engine;

namespace Platform.Assets;

/// <summary>Writes the asset system's messages to the engine log when no logger was given.</summary>
internal sealed class EngineAssetLogger : IAssetLogger
{
    public void Log(string message) => EngineRuntime.Current?.Log.Info("[Assets] " + message);
    public void Warning(string message) => EngineRuntime.Current?.Log.Warning("[Assets] " + message);
    public void Error(string message) => EngineRuntime.Current?.Log.Error("[Assets] " + message);
    public void Exception(Exception exception) => EngineRuntime.Current?.Log.Exception(exception, "[Assets]");
}
