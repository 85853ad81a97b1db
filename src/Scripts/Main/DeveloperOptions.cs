namespace GameMain;

/// <summary>Developer switches offered to the downloadable game code; the shell itself neither creates nor reads them.</summary>
public sealed class DeveloperOptions
{
    public bool EnableTestMode { get; set; }

    public bool TestHotUpdate { get; set; }

    /// <summary>The development resource server; a loopback address by default.</summary>
    public string ResourceServer { get; set; } = "http://127.0.0.1:5244";
}
