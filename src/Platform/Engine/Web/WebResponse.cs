using System.Text;
using Platform.Engine.UI;

namespace Platform.Engine.Web;

/// <summary>The outcome of a web request.</summary>
public sealed class WebResponse
{
    internal WebResponse(WebResult result, long responseCode, byte[] data, string? error)
    {
        Result = result;
        ResponseCode = responseCode;
        Data = data;
        Error = error;
    }

    public WebResult Result { get; }

    /// <summary>The HTTP status code, or 0 when no response came.</summary>
    public long ResponseCode { get; }

    public byte[] Data { get; }

    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; }

    public bool IsSuccess => Result == WebResult.Success;
}
