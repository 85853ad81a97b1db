/*
 * Runs the start-up sequence as one asynchronous chain: Start launches Work once, and Work awaits
 * each stage before the next, since later stages use what earlier ones set up. Package
 * initialisation, the version and manifest update and the download loop without limit while an
 * operation ends unsuccessfully, pausing and reporting to the failure log between tries.
 * Exceptions are different: apart from those caught in the test-mode check and in metadata
 * loading, they end the chain and surface through the Running task. The static started flag stays
 * set after such an end, so a later Start does nothing.
 */
using System.Globalization;
using System.Reflection;
using GameFramework.Runtime;
using Platform.Assets;
using Platform.Assets.Loading;
using Platform.Assets.Operations;
using Platform.CodeLoading;
using Platform.Engine;
using Platform.Engine.Bundles;
using Platform.Engine.Device;
using Platform.Engine.Logging;
using Platform.Engine.UI;
using Platform.Tasks;

namespace GameMain;

/// <summary>
/// Brings the game's content up to date and hands over to the downloadable code: test-mode check, package
/// initialisation, version and manifest update, download of "Base", metadata supplements, code assemblies and
/// the call of <c>App.Main</c>, reporting progress to <see cref="StartupModel"/> from 0.01 to 0.5 on the way.
/// Runs at most once per process.
/// </summary>
public sealed class StartupProcedure
{
    private const string DownloadTag = "Base";
    private const int DownloadingMaxNumber = 4;
    private const int FailedTryAgain = 3;
    /// <summary>
    /// Shared by the version request, the manifest update and the downloader.
    /// </summary>
    private const int TimeoutSeconds = 60;
    private const int RetryPauseMilliseconds = 100;
    private const string AssetPrefix = "DLL_";
    private const string EntryTypeName = "App";
    private const string EntryMethodName = "Main";

    private static bool _isStarted;

    private readonly IResourceModule _resourceModule;
    /// <summary>
    /// Lives as long as the procedure, so repeats are counted across all passes of a retry loop.
    /// </summary>
    private readonly StartupFailureLog _failures = new();

    public StartupProcedure()
    {
        _resourceModule = ModuleSystem.GetModule<IResourceModule>()
            ?? throw new InvalidOperationException("The resource module could not be created.");
    }

    /// <summary>The running procedure of this instance, null until <see cref="Start"/> started it; tests await it.</summary>
    internal Task? Running { get; private set; }

    /// <summary>Starts the procedure without waiting for it; within one process only the first call on any instance does.</summary>
    internal void Start()
    {
        if (_isStarted) return;
        // Set before Work is called, because Work runs synchronously up to its first unfinished
        // await and a nested Start in that stretch must already find the flag.
        _isStarted = true;
        Running = Work();
        Running.Forget(nameof(StartupProcedure));
    }

    private async Task Work()
    {
        StartupModel.ReportProgress(0.01f);
        // Comes before InitPackage because it may replace the remote addresses the resource module
        // works with.
        await CheckTestMode();
        // Read only when a manifest from the server or the cache needs it, so a start from the built-in files never does.
        AssetSystem.TrustedManifestKeySource ??= () => AppConst.ManifestPublicKey;
        await InitPackage();
        StartupModel.ReportProgress(0.02f);
        await InitResources();
        StartupModel.ReportProgress(0.05f);
        await Download();
        StartupModel.ReportProgress(0.4f);

        var setting = RequireUpdateSetting();
        // The throw belongs only to the LoadCode branch, which returns null when no listed name
        // matches; FindLoadedMainAssembly throws by itself. In the editor LoadCode is skipped, so
        // progress goes straight from 0.4 to 0.5.
        var mainAssembly = Application.IsEditor
            ? FindLoadedMainAssembly(setting.LogicMainDllName)
            : await LoadCode(setting)
              ?? throw new InvalidOperationException($"No code assembly is listed under the main logic assembly name '{setting.LogicMainDllName}'.");
        CodeLoader.InvokeStatic(mainAssembly, EntryTypeName, EntryMethodName);
        // Repeats the value LoadCode ended on, which the model accepts because only lower values
        // are dropped; if the entry method has already reported more, this report is ignored.
        StartupModel.ReportProgress(0.5f);
    }

    // Test mode is a developer aid: whatever goes wrong here is logged and the start-up goes on without it.
    private async Task CheckTestMode()
    {
        try
        {
            var marker = Path.Combine(Application.PersistentDataPath, "Program", "DeveloperOptions");
            // Only the existence of the marker counts; its content is not read.
            var present = File.Exists(marker);
            Debug.Log($"Developer test-mode marker {marker}: {(present ? "present, test mode is checked" : "absent")}");
            if (!present) return;

            var setting = RequireUpdateSetting();
            var address = setting.GetResDownloadRootPath() + "/WhiteList.txt";
            Debug.Log("Download WhiteList from " + address);
            var response = await EngineRuntime.Require().Web.Get(address);
            if (!response.IsSuccess)
                throw new InvalidOperationException($"The white list could not be fetched from {address}: {response.Error}");

            var whiteList = ParseWhiteList(response.Text);
            var advertisingId = LocalData.AdvertisingId;
            // The editor passes without being listed, but the list must still have been fetched,
            // as a failed request throws above.
            if (!whiteList.Contains(advertisingId) && !Application.IsEditor) return;

            Debug.Log("Enable Test Mode for " + advertisingId);
            // Only the main address moves to the test folder; the fallback stays the one from the
            // settings.
            _resourceModule.SetRemoteServicesUrl(setting.GetResDownloadRootPath() + "/test2", setting.GetFallbackResDownloadPath());
            Debug.Log("TestHotUpdate\n" + _resourceModule.HostServerURL + "\n" + _resourceModule.FallbackHostServerURL);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>The advertising ids of a white list: one a line, split at every CR and LF, empty lines dropped, nothing trimmed.</summary>
    internal static HashSet<string> ParseWhiteList(string text) =>
        new(text.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);

    private async Task InitPackage()
    {
        while (true)
        {
            // A null operation throws instead of looping, since trying again cannot help a package
            // that is already initialising or initialised.
            var operation = await _resourceModule.InitPackage(_resourceModule.DefaultPackageName)
                ?? throw new InvalidOperationException($"The package '{_resourceModule.DefaultPackageName}' gave no initialisation operation; it is initialising or initialised already.");
            if (operation.Status == OperationStatus.Succeeded) return;
            _failures.Report($"the initialisation of package '{_resourceModule.DefaultPackageName}'", operation.Error);
            await Pause();
        }
    }

    private async Task InitResources()
    {
        while (true)
        {
            var versionRequest = _resourceModule.RequestPackageVersionAsync(false, TimeoutSeconds, "");
            await versionRequest;
            if (versionRequest.Status != OperationStatus.Succeeded)
            {
                _failures.Report("the version request", versionRequest.Error);
                await Pause();
                // Either failure restarts from the version request, so a manifest is always asked
                // for with the version just reported, not with one kept from an earlier pass.
                continue;
            }

            var version = versionRequest.PackageVersion;
            // Assigned before the manifest update, so after a failed update it already names the
            // version that was attempted.
            _resourceModule.PackageVersion = version;
            Debug.Log("PackageVersion: " + version);
            var manifestUpdate = _resourceModule.UpdatePackageManifestAsync(version, TimeoutSeconds, "");
            await manifestUpdate;
            if (manifestUpdate.Status == OperationStatus.Succeeded) return;
            _failures.Report($"the manifest update to version '{version}'", manifestUpdate.Error);
            await Pause();
        }
    }

    private async Task Download()
    {
        while (true)
        {
            // Each pass creates a new downloader; the try count given to it applies within that
            // pass, while this loop has no limit.
            var downloader = _resourceModule.CreateResourceDownloader(DownloadTag, DownloadingMaxNumber, FailedTryAgain, TimeoutSeconds, "");
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Download {0} files, {1} bytes", downloader.TotalDownloadCount, downloader.TotalDownloadBytes));
            downloader.BeginDownload();
            // Maps the download onto 0.05 to 0.4, so a progress of 0.5 reports 0.225. A retry that
            // starts lower leaves the shown value in place until it catches up, because the model
            // drops smaller values.
            downloader.ProgressChanged += p => StartupModel.ReportProgress(0.05f + 0.35f * p.Progress);
            await downloader;
            if (downloader.Status == OperationStatus.Succeeded) return;
            _failures.Report($"the download of \"{DownloadTag}\"", downloader.Error);
            await Pause();
        }
    }

    /// <summary>
    /// Loads metadata first, then the code assemblies in list order. A metadata failure is logged
    /// and the loop goes on; a code assembly failure ends the start-up.
    /// </summary>
    private async Task<Assembly?> LoadCode(UpdateSetting setting)
    {
        var num = 0;
        var tot = 2 * (setting.PatchAOTAssemblies.Count + setting.HotUpdateAssemblies.Count);
        // The product is a float before the division, so nothing is truncated, and with both lists
        // empty it is never called, so tot is not zero here. With two metadata and three code
        // assemblies tot is 10, but code assemblies step once each: 7 steps reach 0.47, and the
        // report after the loops closes the gap.
        void Step() => StartupModel.ReportProgress(0.4f + 0.1f * ++num / tot);

        foreach (var name in setting.PatchAOTAssemblies)
        {
            // Declared outside the try so that finally can release it; still null if the load
            // itself threw.
            AssetHandle? handle = null;
            try
            {
                // Metadata assets drop the extension while code assets keep it: "Foo.dll" is
                // loaded as "DLL_Foo" here and as "DLL_Foo.dll" in the loop below.
                handle = await _resourceModule.LoadAssetAsync<TextAsset>(AssetPrefix + name.Replace(".dll", "", StringComparison.Ordinal), "");
                Step();
                var result = CodeLoader.LoadMetadataForAotAssembly(RequireText(handle).Bytes, MetadataMode.SuperSet);
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Load metadata for {0}: {1}", name, result));
                Step();
            }
            catch (Exception e)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Failed to load metadata for {0}\n{1}", name.Replace("dll", "bytes", StringComparison.Ordinal), e));
            }
            finally
            {
                handle?.Release();
            }
        }

        Assembly? mainAssembly = null;
        foreach (var name in setting.HotUpdateAssemblies)
        {
            var handle = await _resourceModule.LoadAssetAsync<TextAsset>(AssetPrefix + name, "");
            try
            {
                var assembly = CodeLoader.LoadAssembly(RequireText(handle).Bytes);
                // The comparison is exact, including case and extension; if the name is listed
                // twice, the later assembly is returned.
                if (string.Equals(name, setting.LogicMainDllName, StringComparison.Ordinal)) mainAssembly = assembly;
            }
            finally
            {
                handle.Release();
            }
            Step();
        }
        StartupModel.ReportProgress(0.5f);
        return mainAssembly;
    }

    // In the editor the game code is part of the build already and is taken as it is.
    private static Assembly FindLoadedMainAssembly(string logicMainDllName)
    {
        // Cuts the last four characters without checking them, so "Game.dll" becomes "Game", while
        // a name given without its extension would lose part of itself.
        var simpleName = logicMainDllName.Length >= 4 ? logicMainDllName[..^4] : "";
        return AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == simpleName)
            ?? throw new InvalidOperationException($"No assembly named '{simpleName}' is loaded, so the editor has no main logic assembly '{logicMainDllName}'.");
    }

    /// <summary>
    /// Turns a missing handle and a handle without a text asset into the same exception, so callers
    /// can read Bytes directly.
    /// </summary>
    private static TextAsset RequireText(AssetHandle? handle) =>
        handle?.GetAssetObject<TextAsset>()
        ?? throw new InvalidOperationException($"The text asset '{handle?.Address}' could not be loaded: {handle?.LastError ?? "no handle"}");

    /// <summary>
    /// Checks the instance before reading the settings from it. The exception is only logged when
    /// raised in the test-mode check, but ends the start-up when raised in Work.
    /// </summary>
    private static UpdateSetting RequireUpdateSetting() =>
        (Settings.Instance == null ? null : Settings.UpdateSetting)
        ?? throw new InvalidOperationException("No Settings component with an update settings asset is in the loaded scenes.");

    private static Task Pause() => GameTask.Delay(RetryPauseMilliseconds);

    /// <summary>Lets the next <see cref="Start"/> run again; tests use it.</summary>
    internal static void ResetForTests() => _isStarted = false;
}
