/*
 * Keeps the resource settings and stands between callers and the static AssetSystem, which owns
 * the packages. Initialize starts that system and makes sure the default package exists;
 * InitPackage then initialises a package with the play mode, format and server roots set at that
 * moment, so these must be set first. Most other requests look the package up by name through
 * GetPackage and pass straight on. The generic asynchronous loads go through LoadSerialised, which
 * uses a shared set of keys to run loads of one location one after the other.
 */
using Platform.Assets;
using Platform.Assets.Download;
using Platform.Assets.Encryption;
using Platform.Assets.FileSystems;
using Platform.Assets.Loading;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Assets.Source;
using Platform.Engine.Logging;
using Platform.Tasks;

namespace GameFramework.Runtime;

/// <summary>
/// The resource module: keeps the configuration, initialises packages in the configured play mode, passes version,
/// manifest, download, cache and catalogue requests to the package of the given name, and loads and unloads assets.
/// Main thread only.
/// </summary>
internal sealed class ResourceModule : Module, IResourceModule
{
    // Loop count the manager is given for its repeated unload passes.
    private const int UNLOAD_LOOP_COUNT = 10;

    /// <summary>
    /// Packages given to InitPackage, by name. UnloadUnusedAssets walks this map, while GetPackage
    /// asks AssetSystem, so a package that only Initialize has created can be looked up but is not
    /// in here.
    /// </summary>
    private readonly Dictionary<string, AssetPackage> _packageMap = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys, as built by GetCacheKey, of the generic asynchronous loads in flight. LoadSerialised
    /// adds a key before its load starts and removes it when the load ends, fails or is given up.
    /// </summary>
    private readonly HashSet<string> _assetLoadingList = new(StringComparer.Ordinal);
    /// <summary>
    /// True while UnloadUnusedAssets runs; it makes overlapping calls return without starting a
    /// second pass.
    /// </summary>
    private bool _isUnloadUnusedAssets;

    public string DefaultPackageName { get; set; } = "DefaultPackage";

    public string? PackageVersion { get; set; }

    public PackagePlayMode PlayMode { get; set; } = PackagePlayMode.Offline;

    public EEncryptionType EncryptionType { get; set; } = EEncryptionType.None;

    public long MaxTimeSlice { get; set; } = 30;

    public int DownloadingMaxNum { get; set; }

    public int FailedTryAgain { get; set; }

    public string? HostServerURL { get; set; }

    public string? FallbackHostServerURL { get; set; }

    public override int Priority => 2;

    public override void OnInit()
    {
    }

    public override void Shutdown()
    {
    }

    public void Initialize()
    {
        AssetSystem.Initialize(new ResourceLogger());
        // The slice is read here once, so a later change to MaxTimeSlice has no effect until
        // Initialize runs again.
        AssetSystem.SetOperationTimeSlice(MaxTimeSlice);
        // When the package already exists, the manager's choice of default package is left as it
        // is.
        if (AssetSystem.ContainsPackage(DefaultPackageName)) return;
        var package = AssetSystem.CreatePackage(DefaultPackageName);
        AssetSystem.SetDefaultPackage(package);
    }

    public async Task<InitializePackageOperation?> InitPackage(string packageName)
    {
        if (_packageMap.TryGetValue(packageName, out var known))
        {
            // A package in any other state, such as one whose initialisation failed, falls
            // through, so calling InitPackage again is the way to retry.
            if (known.InitializeStatus is OperationStatus.Processing or OperationStatus.Succeeded) return null;
            _packageMap.Remove(packageName);
        }

        // Initialize may already have created this package, so an existing one is reused and only
        // an unknown name creates one.
        if (!AssetSystem.TryGetPackage(packageName, out var package))
            package = AssetSystem.CreatePackage(packageName);
        // Recorded before initialisation starts, so that a second call made during the wait below
        // finds the package, sees it processing and returns null.
        _packageMap[packageName] = package;

        var decryption = CreateDecryptionServices();
        // The settings are read now: RemoteServices copies both server roots, so a later
        // SetRemoteServicesUrl does not reach a package initialised here. A null root becomes
        // empty text, and a play mode without a case throws before initialisation begins.
        PlayModeParameters parameters = PlayMode switch
        {
            PackagePlayMode.EditorSimulate => new EditorSimulateModeParameters
            {
                EditorFileSystemParameters = FileSystemParameters.Editor(EditorSimulation.SimulateBuild(packageName)),
            },
            PackagePlayMode.Offline => new OfflinePlayModeParameters
            {
                BuiltinFileSystemParameters = FileSystemParameters.Builtin(decryption),
            },
            PackagePlayMode.Host => new HostPlayModeParameters
            {
                BuiltinFileSystemParameters = FileSystemParameters.Builtin(decryption),
                CacheFileSystemParameters = FileSystemParameters.Cache(new RemoteServices(HostServerURL ?? "", FallbackHostServerURL ?? ""), decryption),
            },
            _ => throw new ArgumentNullException(nameof(PlayMode), $"The resource module has no initialisation parameters for play mode {PlayMode}."),
        };

        var operation = package.InitializeAsync(parameters);
        // The wait ends on completion, not on success, so a failed operation is returned like a
        // successful one.
        if (!operation.IsDone) await GameTask.WaitUntil(() => operation.IsDone);
        return operation;
    }

    public string GetPackageVersion(string packageName = "") => GetPackage(packageName).GetPackageVersion();

    public void SetRemoteServicesUrl(string? defaultHostServer, string? fallbackHostServer)
    {
        HostServerURL = defaultHostServer;
        FallbackHostServerURL = fallbackHostServer;
    }

    public RequestPackageVersionOperation RequestPackageVersionAsync(bool appendTimeTicks = false, int timeout = 60, string packageName = "") =>
        GetPackage(packageName).RequestPackageVersionAsync(appendTimeTicks, timeout);

    public UpdatePackageManifestOperation UpdatePackageManifestAsync(string packageVersion, int timeout = 60, string packageName = "") =>
        GetPackage(packageName).UpdatePackageManifestAsync(packageVersion, timeout);

    public DownloaderOperation CreateBundleDownloader(string location, bool recursiveDownload, int downloadingMaxNumber, int failedTryAgain, int timeout = 60, string packageName = "") =>
        GetPackage(packageName).CreateBundleDownloader(location, recursiveDownload, downloadingMaxNumber, failedTryAgain, timeout);

    public DownloaderOperation CreateResourceDownloader(string tag, int downloadingMaxNumber, int failedTryAgain, int timeout = 60, string packageName = "") =>
        GetPackage(packageName).CreateResourceDownloader(tag, downloadingMaxNumber, failedTryAgain, timeout);

    public bool IsNeedDownloadFromRemote(string location, string packageName = "") =>
        GetPackage(packageName).IsNeedDownloadFromRemote(location);

    public bool IsNeedDownloadFromRemote(AssetInfo assetInfo, string packageName = "") =>
        GetPackage(packageName).IsNeedDownloadFromRemote(assetInfo);

    public ClearCacheFilesOperation ClearCacheFilesAsync(CacheClearMode clearMode, string packageName = "") =>
        GetPackage(packageName).ClearCacheFilesAsync(clearMode);

    public bool CheckLocationValid(string location, string packageName = "") =>
        GetPackage(packageName).CheckLocationValid(location);

    public AssetInfo GetAssetInfo(string location, Type? type = null, string packageName = "") =>
        GetPackage(packageName).GetAssetInfo(location, type);

    public AssetInfo[] GetAssetInfos(string resTag, string packageName = "") =>
        GetPackage(packageName).GetAssetInfos(resTag);

    public AssetInfo[] GetAssetInfos(string[] tags, string packageName = "") =>
        GetPackage(packageName).GetAssetInfos(tags);

    public AssetHandle LoadAssetSync<T>(string location, string packageName = "") where T : class =>
        GetPackage(packageName).LoadAssetSync<T>(location);

    /// <summary>
    /// Unlike the generic overloads, this one neither checks nor claims a loading key, so it can
    /// run beside another load of the same location.
    /// </summary>
    public AssetHandle LoadAssetAsync(string location, Type type, string packageName = "")
    {
        // Thrown directly to the caller, whereas the generic overloads deliver the same exception
        // through their task.
        if (string.IsNullOrEmpty(location)) throw new GameFrameworkException("Asset location is invalid.");
        return GetPackage(packageName).LoadAssetAsync(location, type, 0);
    }

    // Without a token the load always ends with a handle. The task is handed on as it is, so the caller resumes in
    // the same continuation that frees the key.
    public Task<AssetHandle> LoadAssetAsync<T>(string location, string packageName = "") where T : class =>
        LoadSerialised<T>(location, packageName, CancellationToken.None)!;

    public Task<AssetHandle?> LoadAssetAsync<T>(string location, CancellationToken cancellationToken, string packageName = "") where T : class =>
        LoadSerialised<T>(location, packageName, cancellationToken);

    public void TryUnloadUnusedAsset(string location, string packageName = "")
    {
        if (string.IsNullOrEmpty(location)) throw new GameFrameworkException("Asset location is invalid.");
        GetPackage(packageName).TryUnloadUnusedAsset(location, UNLOAD_LOOP_COUNT);
    }

    public async Task UnloadUnusedAssets()
    {
        if (_isUnloadUnusedAssets) return;
        // Set before the first await, so a call arriving while the operations run already sees it.
        _isUnloadUnusedAssets = true;
        try
        {
            var operations = new List<UnloadUnusedAssetsOperation>();
            // Only successfully initialised packages are asked. With none, the list is empty,
            // TrueForAll is true and the method completes without waiting.
            foreach (var package in _packageMap.Values)
                if (package.InitializeStatus == OperationStatus.Succeeded)
                    operations.Add(package.UnloadUnusedAssetsAsync(UNLOAD_LOOP_COUNT));
            if (!operations.TrueForAll(static o => o.IsDone))
                await GameTask.WaitUntil(() => operations.TrueForAll(static o => o.IsDone));
        }
        catch (Exception e)
        {
            // A failure is logged and not rethrown, so the caller's task still completes normally.
            Debug.LogException(e);
        }
        finally
        {
            _isUnloadUnusedAssets = false;
        }
    }

    /// <summary>
    /// One load per key at a time: a request whose key is in flight waits for it to be free, then claims it before any
    /// other waiter is tested (frame-loop continuations run at once inside the poll). Null when the token ended the wait.
    /// </summary>
    private async Task<AssetHandle?> LoadSerialised<T>(string location, string packageName, CancellationToken cancellationToken) where T : class
    {
        if (string.IsNullOrEmpty(location)) throw new GameFrameworkException("Asset location is invalid.");
        var key = GetCacheKey(location, packageName);
        // Tested again after each wait, in the continuation that claims the key: under a context that posts
        // continuations instead of running them inside the poll, several waiters can see the key free in one poll.
        while (_assetLoadingList.Contains(key)) await TryWaitingLoading(key);

        // No await lies between the last test of the loop above and this line, so on the main
        // thread no other request can claim the key in between.
        _assetLoadingList.Add(key);
        try
        {
            var handle = GetPackage(packageName).LoadAssetAsync<T>(location, 0);
            // A token cancelled by now gives null even if the handle is already done; the load has
            // been started by then and its handle is released below.
            var cancelled = cancellationToken.IsCancellationRequested;
            if (!cancelled && !handle.IsDone)
            {
                await GameTask.WaitUntil(() => handle.IsDone || cancellationToken.IsCancellationRequested);
                // If the load finished and the token was cancelled before the same poll, the
                // finished load wins and the caller gets the handle.
                cancelled = !handle.IsDone;
            }
            if (cancelled)
            {
                // Nobody receives this handle, so its reference on the asset would never be given up.
                handle.Release();
                return null;
            }
            return handle;
        }
        finally
        {
            // Also runs when GetPackage or the load throws; a key left behind would keep later
            // loads of this location waiting forever.
            _assetLoadingList.Remove(key);
        }
    }

    private Task TryWaitingLoading(string key) => GameTask.WaitUntil(() => !_assetLoadingList.Contains(key));

    /// <summary>
    /// Null, empty and the default package's own name give the same key, so those loads queue
    /// together. For example, "ui/main" stays "ui/main" for the default package and becomes
    /// "Extra/ui/main" for a package named "Extra".
    /// </summary>
    private string GetCacheKey(string location, string packageName = "")
    {
        if (string.IsNullOrEmpty(packageName) || string.Equals(packageName, DefaultPackageName, StringComparison.Ordinal)) return location;
        return packageName + "/" + location;
    }

    private AssetPackage GetPackage(string packageName = "")
    {
        // The default name is resolved on each call, so changing DefaultPackageName redirects
        // later calls that name no package.
        var name = string.IsNullOrEmpty(packageName) ? DefaultPackageName : packageName;
        return AssetSystem.GetPackage(name) ?? throw new NullReferenceException($"Asset package '{name}' does not exist; initialise it first.");
    }

    /// <summary>
    /// Must match the format the bundles were built in. Null, the result for None, means the file
    /// systems get no decryption service.
    /// </summary>
    private IBundleDecryption? CreateDecryptionServices() => EncryptionType switch
    {
        EEncryptionType.FileOffset => new FileOffsetDecryption(),
        EEncryptionType.FileStream => new FileStreamDecryption(),
        _ => null,
    };

    private IMemoryBundleDecryption? CreateWebDecryptionServices() => EncryptionType switch
    {
        EEncryptionType.FileOffset => new FileOffsetWebDecryption(),
        EEncryptionType.FileStream => new FileStreamWebDecryption(),
        _ => null,
    };
}
