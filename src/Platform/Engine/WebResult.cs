/*
 * Tells at which stage a web request failed, if it did.
 */
namespace Platform.Engine;

public enum WebResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    DataProcessingError,
}
