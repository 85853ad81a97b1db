using Platform.Assets.Download;
using Platform.Assets.FileSystems;
using Platform.Assets.Loading;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;

namespace GameFramework.Runtime;

/// <summary>
/// The framework's facade over the asset-package manager: configuration, package initialisation, version,
/// manifest and download requests, and asset loading. Obtain it with <c>ModuleSystem.GetModule&lt;IResourceModule&gt;()</c>.
/// A package name that is null or empty means <see cref="DefaultPackageName"/>.
/// </summary>
public interface IResourceModule
{
    /// <summary>The package used when a call names none. "DefaultPackage" at creation.</summary>
    string DefaultPackageName { get; set; }

    /// <summary>A version text for callers to keep; the module never reads it.</summary>
    string? PackageVersion { get; set; }

    /// <summary>The play mode <see cref="InitPackage"/> initialises packages in.</summary>
    PackagePlayMode PlayMode { get; set; }

    /// <summary>The format the package's bundle files are stored in.</summary>
    EEncryptionType EncryptionType { get; set; }

    /// <summary>Milliseconds per frame the manager's asynchronous operations may take; applied by <see cref="Initialize"/>.</summary>
    long MaxTimeSlice { get; set; }

    /// <summary>Parallel downloads, kept for callers; the module does not read it.</summary>
    int DownloadingMaxNum { get; set; }

    /// <summary>Retries per downloaded file, kept for callers; the module does not read it.</summary>
    int FailedTryAgain { get; set; }

    /// <summary>The main download path: root of the main file URLs in host mode.</summary>
    string? HostServerURL { get; set; }

    /// <summary>The fallback download path: root of the fallback file URLs in host mode.</summary>
    string? FallbackHostServerURL { get; set; }

    /// <summary>Starts the manager with the time slice and creates the default package when it does not exist.</summary>
    void Initialize();

    /// <summary>
    /// Initialises a package in <see cref="PlayMode"/> and completes with the finished initialisation operation
    /// (check its status). Completes with null, starting nothing, while the package is initialising or already initialised.
    /// </summary>
    Task<InitializePackageOperation?> InitPackage(string packageName);

    /// <summary>The version of the package's active manifest.</summary>
    string GetPackageVersion(string packageName = "");

    /// <summary>Sets <see cref="HostServerURL"/> and <see cref="FallbackHostServerURL"/> for the next host-mode initialisation.</summary>
    void SetRemoteServicesUrl(string? defaultHostServer, string? fallbackHostServer);

    /// <summary>Asks the resource server for the package's current version; <paramref name="timeout"/> in seconds.</summary>
    RequestPackageVersionOperation RequestPackageVersionAsync(bool appendTimeTicks = false, int timeout = 60, string packageName = "");

    /// <summary>Loads the manifest of the given version, downloading it when needed; <paramref name="timeout"/> in seconds.</summary>
    UpdatePackageManifestOperation UpdatePackageManifestAsync(string packageVersion, int timeout = 60, string packageName = "");

    /// <summary>A downloader, not yet started, for the bundles the asset at <paramref name="location"/> needs.</summary>
    DownloaderOperation CreateBundleDownloader(string location, bool recursiveDownload, int downloadingMaxNumber, int failedTryAgain, int timeout = 60, string packageName = "");

    /// <summary>A downloader, not yet started, for every bundle carrying <paramref name="tag"/>.</summary>
    DownloaderOperation CreateResourceDownloader(string tag, int downloadingMaxNumber, int failedTryAgain, int timeout = 60, string packageName = "");

    /// <summary>Whether the asset at the location must still be downloaded.</summary>
    bool IsNeedDownloadFromRemote(string location, string packageName = "");

    /// <summary>Whether the asset must still be downloaded.</summary>
    bool IsNeedDownloadFromRemote(AssetInfo assetInfo, string packageName = "");

    /// <summary>Removes cached files of the package as the mode says.</summary>
    ClearCacheFilesOperation ClearCacheFilesAsync(CacheClearMode clearMode, string packageName = "");

    /// <summary>Whether the location names an asset of the package.</summary>
    bool CheckLocationValid(string location, string packageName = "");

    /// <summary>What the package's manifest says about the location, for the type.</summary>
    AssetInfo GetAssetInfo(string location, Type? type = null, string packageName = "");

    /// <summary>Every asset of the package with the tag.</summary>
    AssetInfo[] GetAssetInfos(string resTag, string packageName = "");

    /// <summary>Every asset of the package with any of the tags.</summary>
    AssetInfo[] GetAssetInfos(string[] tags, string packageName = "");

    /// <summary>Loads an asset at once. Release the handle after use.</summary>
    AssetHandle LoadAssetSync<T>(string location, string packageName = "") where T : class;

    /// <summary>Starts loading an asset of the type and returns its handle at once; wait on the handle, release it after use.</summary>
    AssetHandle LoadAssetAsync(string location, Type type, string packageName = "");

    /// <summary>
    /// Loads an asset and completes with its handle once the load is done (check the handle's status). Loads of one
    /// location of one package run one after the other. Release the handle after use.
    /// </summary>
    Task<AssetHandle> LoadAssetAsync<T>(string location, string packageName = "") where T : class;

    /// <summary>
    /// As <see cref="LoadAssetAsync{T}(string, string)"/>; when the token ends the wait for the load, completes with
    /// null and releases the load's handle.
    /// </summary>
    Task<AssetHandle?> LoadAssetAsync<T>(string location, CancellationToken cancellationToken, string packageName = "") where T : class;

    /// <summary>Unloads the asset at the location when nothing uses it.</summary>
    void TryUnloadUnusedAsset(string location, string packageName = "");

    /// <summary>Unloads what nothing uses in every initialised package. While one run goes on, another completes at once.</summary>
    Task UnloadUnusedAssets();
}
