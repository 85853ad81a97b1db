using Platform.Assets.PlayModes;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace GameFramework.Runtime;

/// <summary>
/// Scene component of the first scene that creates the resource module at its creation, gives it the configuration
/// set in the scene and the update settings' download paths, and initialises it.
/// </summary>
public sealed class ResourceModuleDriver : Component
{
    private IResourceModule? _resourceModule;

    [EditorField]
    private PackagePlayMode _playMode = PackagePlayMode.EditorSimulate;

    [EditorField]
    private EEncryptionType _encryptionType = EEncryptionType.None;

    [EditorField]
    private string _packageName = "DefaultPackage";

    [EditorField]
    private long _maxTimeSlice = 30;

    [EditorField]
    private int _downloadingMaxNum = 4;

    [EditorField]
    private int _failedTryAgain = 3;

    /// <summary>The configured play mode; editor simulation reads as offline, since it exists only in the editor. Writes are ignored.</summary>
    public PackagePlayMode PlayMode
    {
        get
        {
            if (_playMode == PackagePlayMode.EditorSimulate) _playMode = PackagePlayMode.Offline;
            return _playMode;
        }
        set
        {
        }
    }

    /// <summary>The configured bundle format.</summary>
    public EEncryptionType EncryptionType => _encryptionType;

    /// <summary>The configured default package name.</summary>
    public string PackageName
    {
        get => _packageName;
        set => _packageName = value;
    }

    /// <summary>The configured per-frame time budget of the manager, in milliseconds.</summary>
    public long MaxTimeSlice
    {
        get => _maxTimeSlice;
        set => _maxTimeSlice = value;
    }

    /// <summary>The configured number of parallel downloads.</summary>
    public int DownloadingMaxNum
    {
        get => _downloadingMaxNum;
        set => _downloadingMaxNum = value;
    }

    /// <summary>The configured retries per downloaded file.</summary>
    public int FailedTryAgain
    {
        get => _failedTryAgain;
        set => _failedTryAgain = value;
    }

    protected override void OnCreate()
    {
        _resourceModule = ModuleSystem.GetModule<IResourceModule>();
        if (_resourceModule == null) return;

        // Reading the property turns editor simulation into offline and stores it back.
        _resourceModule.PlayMode = PlayMode;
        _resourceModule.EncryptionType = _encryptionType;
        _resourceModule.DefaultPackageName = _packageName;
        _resourceModule.MaxTimeSlice = _maxTimeSlice;
        _resourceModule.HostServerURL = Settings.UpdateSetting.GetResDownloadPath();
        _resourceModule.FallbackHostServerURL = Settings.UpdateSetting.GetFallbackResDownloadPath();
        _resourceModule.DownloadingMaxNum = _downloadingMaxNum;
        _resourceModule.FailedTryAgain = _failedTryAgain;
        _resourceModule.Initialize();
    }
}
