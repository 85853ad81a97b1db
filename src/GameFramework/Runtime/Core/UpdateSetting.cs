using Platform.Engine.DataFiles;

namespace GameFramework.Runtime;

/// <summary>
/// The update settings asset: project and version folders on the resource server, the downloadable code
/// assemblies and metadata supplements, the main logic assembly, and the main and fallback resource roots
/// from which the download paths are built.
/// </summary>
public class UpdateSetting : SettingsAsset
{
    // Deployment default only; the shipped asset sets the roots, and local runs use loopback servers.
    private const string DefaultResourceRoot = "https://res.example.invalid";

    private const string PlatformName = "Android";

    [EditorField]
    private string _projectName = "Demo";

    [EditorField]
    private string _version = "1.0.1";

    [EditorField]
    private bool _enableHotUpdate = true;

    /// <summary>The downloadable code assemblies, loaded in list order.</summary>
    [EditorField]
    public List<string> HotUpdateAssemblies = new() { "GameConfig.dll", "GameProtocol.dll", "GameBase.dll", "GameLogic.dll" };

    /// <summary>The assemblies whose metadata supplements are loaded before the code.</summary>
    [EditorField]
    public List<string> PatchAOTAssemblies = new()
    {
        "System.Private.CoreLib.dll",
        "System.dll",
        "System.Core.dll",
        "GameFramework.Runtime.dll",
        "Platform.Tasks.dll",
        "Platform.Assets.dll",
    };

    /// <summary>The entry of <see cref="HotUpdateAssemblies"/> that holds the hand-over entry.</summary>
    [EditorField]
    public string LogicMainDllName = "GameLogic.dll";

    /// <summary>Folder of the code text assets in the project.</summary>
    [EditorField]
    public string AssemblyTextAssetPath = "AssetRaw/DLL";

    /// <summary>Whether an update is forced or optional.</summary>
    [EditorField]
    public EUpdateStyle UpdateStyle = EUpdateStyle.Force;

    /// <summary>Whether an update is announced.</summary>
    [EditorField]
    public EUpdateNotice UpdateNotice = EUpdateNotice.NoNotice;

    [EditorField]
    private string _resDownLoadPath = DefaultResourceRoot;

    [EditorField]
    private string _fallbackResDownloadPath = DefaultResourceRoot;

    /// <summary>The hot-update switch.</summary>
    public bool EnableHotUpdate => _enableHotUpdate;

    /// <summary>Always "Android".</summary>
    public static string GetPlatformName() => PlatformName;

    /// <summary>Replaces the main and/or fallback root in memory; a null or empty argument leaves its root as it is.</summary>
    public void SetRemoteServicesUrl(string? defaultHostServer, string? fallbackHostServer)
    {
        if (!string.IsNullOrEmpty(defaultHostServer)) _resDownLoadPath = defaultHostServer;
        if (!string.IsNullOrEmpty(fallbackHostServer)) _fallbackResDownloadPath = fallbackHostServer;
    }

    /// <summary>The versioned root: main root, project, "Android", version.</summary>
    public string GetResDownloadRootPath() => DownloadPath.Join(_resDownLoadPath, _projectName, PlatformName, _version);

    /// <summary>The main download path: main root, project, "Android", version, "release".</summary>
    public string GetResDownloadPath() => DownloadPath.Join(_resDownLoadPath, _projectName, PlatformName, _version, "release");

    /// <summary>The fallback download path: fallback root, project, "Android", version, "release".</summary>
    public string GetFallbackResDownloadPath() => DownloadPath.Join(_fallbackResDownloadPath, _projectName, PlatformName, _version, "release");
}
