/*
 * Turns asset locations into loaded assets through one package's manifest, its file systems and
 * two tables of shared loaders. InitializeAsync must succeed first: it opens the file systems of
 * the play mode and picks a manifest, and until then NotReady makes updates, cache clearing and
 * loads fail with a reason instead of throwing. A host-mode update then runs from
 * RequestPackageVersionAsync to UpdatePackageManifestAsync to a downloader. A load goes from
 * GetAssetInfo to MakeHandle, which shares an AssetLoader per location and type, and on to
 * BundlesFor, which shares a BundleLoader per bundle name. Reference counts on these loaders
 * decide what the unload methods may free. Long work is written as iterators that yield true after
 * a step and false while they wait.
 */
using System.Globalization;
using Platform.Assets.Download;
using Platform.Assets.FileSystems;
using Platform.Assets.Loading;
using Platform.Assets.Manifest;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Assets.Source;
using Platform.Engine.UI;

namespace Platform.Assets;

/// <summary>
/// One versioned asset package: its file systems, its active manifest, the version and manifest operations,
/// downloaders, asset information, counted asset loads and unloading.
/// </summary>
public sealed class AssetPackage
{
    /// <summary>
    /// The order of the list is the search order of FileSystemOf, so the order in which
    /// RunInitialize adds the systems decides which copy of a bundle is used.
    /// </summary>
    private readonly List<PackageFileSystem> _fileSystems = new();
    /// <summary>
    /// Keyed by bundle name and shared by the assets that need the bundle. An entry may belong to
    /// an earlier manifest, which BundlesFor detects and replaces.
    /// </summary>
    private readonly Dictionary<string, BundleLoader> _bundleLoaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by location and requested type, as built in MakeHandle. A loader stays here after its
    /// last handle is gone, until an unload call removes it or a new load replaces it.
    /// </summary>
    private readonly Dictionary<string, AssetLoader> _assetLoaders = new(StringComparer.Ordinal);
    private BuiltinFileSystem? _builtin;
    /// <summary>
    /// Null unless the play mode brings a cache. The other methods read null as "there is no
    /// server": versions are answered locally, nothing counts as needing a download, and clearing
    /// the cache does nothing.
    /// </summary>
    private CacheFileSystem? _cache;
    /// <summary>
    /// When set, the package is simulated and has the single version
    /// EditorFileSystem.SimulatedVersion, so updating to another one fails.
    /// </summary>
    private EditorFileSystem? _editor;
    private PackageManifest? _activeManifest;
    /// <summary>
    /// The operation whose result may set InitializeStatus. OnInitializeFinished compares against
    /// it, so that another operation cannot change the status.
    /// </summary>
    private InitializePackageOperation? _initializing;

    internal AssetPackage(string packageName) => PackageName = packageName;

    public string PackageName { get; }

    /// <summary>Where the package's initialisation stands.</summary>
    public OperationStatus InitializeStatus { get; private set; }

    /// <summary>The play mode of the last initialisation.</summary>
    public PackagePlayMode PlayMode { get; private set; } = PackagePlayMode.Offline;

    /// <summary>The active manifest, or null before one is read.</summary>
    public PackageManifest? ActiveManifest => _activeManifest;

    /// <summary>Starts the package's initialisation; a package already initialised or initialising gets a failed operation.</summary>
    public InitializePackageOperation InitializeAsync(PlayModeParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var op = new InitializePackageOperation(this, parameters);
        // Only None and Failed let a new attempt through. The refused operation is never stored in
        // _initializing, so its failure leaves the status of the running or finished
        // initialisation as it was.
        if (InitializeStatus is OperationStatus.Processing or OperationStatus.Succeeded)
        {
            op.Begin();
            op.Fail(InitializeStatus == OperationStatus.Processing
                ? $"Package '{PackageName}' is already being initialised."
                : $"Package '{PackageName}' is already initialised.");
            return op;
        }
        // A failed earlier attempt may have left file systems and a manifest behind, so everything
        // is dropped before the new attempt. The cleared list also matters for the progress, which
        // is computed from its count.
        UnloadEverything();
        _fileSystems.Clear();
        _builtin = null;
        _cache = null;
        _editor = null;
        _activeManifest = null;
        PlayMode = parameters.PlayMode;
        // Set before the operation starts, so that a second call made while this one runs is
        // refused. _initializing has to be in place by then too, or the result would be ignored.
        InitializeStatus = OperationStatus.Processing;
        _initializing = op;
        return AssetSystem.Start(op);
    }

    /// <summary>
    /// Being an iterator, it runs none of its body until the operation steps it, so the exceptions
    /// for bad parameters come out there and not from InitializeAsync. It opens one file system per
    /// step.
    /// </summary>
    internal IEnumerable<bool> RunInitialize(PlayModeParameters parameters, InitializePackageOperation op)
    {
        // Missing parameters fall back to a default for the editor and built-in systems, but not
        // for the cache, which needs its own. In host mode the built-in system comes first, so a
        // bundle that is in both is read from there. A custom mode keeps the order of the caller's
        // list.
        var systems = parameters switch
        {
            EditorSimulateModeParameters e => new[] { e.EditorFileSystemParameters ?? FileSystemParameters.Editor(EditorSimulation.SimulateBuild(PackageName)) },
            OfflinePlayModeParameters o => new[] { o.BuiltinFileSystemParameters ?? FileSystemParameters.Builtin() },
            HostPlayModeParameters h => new[] { h.BuiltinFileSystemParameters ?? FileSystemParameters.Builtin(), h.CacheFileSystemParameters ?? throw new ArgumentException("Host play mode needs cache file system parameters.") },
            WebPlayModeParameters => throw new NotSupportedException("The web play mode is not supported by the desktop player."),
            CustomPlayModeParameters c => c.FileSystemParameterList.ToArray(),
            _ => throw new ArgumentException($"Unknown play mode parameters {parameters.GetType().Name}."),
        };
        if (systems.Length == 0) throw new ArgumentException("No file system was given.");
        foreach (var p in systems)
        {
            switch (p.Kind)
            {
                case FileSystemKind.Editor:
                    _editor = new EditorFileSystem(PackageName, p);
                    _fileSystems.Add(_editor);
                    _activeManifest = _editor.Open();
                    break;
                case FileSystemKind.Builtin:
                    _builtin = new BuiltinFileSystem(PackageName, p);
                    _fileSystems.Add(_builtin);
                    _builtin.Open();
                    // Keeps a manifest that an earlier system in the list already supplied, such
                    // as the editor's.
                    _activeManifest ??= _builtin.Manifest;
                    // Offline mode has nowhere else to get a manifest, so its absence is an error.
                    // Host mode may finish without one and receive it later through
                    // UpdatePackageManifestAsync.
                    if (parameters is OfflinePlayModeParameters && _builtin.Manifest == null)
                        throw new FileNotFoundException($"Package '{PackageName}' has no built-in files: no version file in '{_builtin.Root}'.");
                    break;
                case FileSystemKind.Cache:
                    _cache = new CacheFileSystem(PackageName, p);
                    _fileSystems.Add(_cache);
                    _cache.Open();
                    // The last manifest made active from the cache wins over the built-in one, when it still reads.
                    if (_editor == null && _cache.ActiveVersion is { } cached && cached != _activeManifest?.PackageVersion)
                    {
                        // With built-in version 1.0 and 1.2 last active in the cache, 1.2 is read
                        // and replaces 1.0. If both are 1.0, the condition above skips the read. A
                        // cached file that is missing or malformed leaves the built-in manifest,
                        // or none, in place and does not fail the initialisation.
                        try { _activeManifest = _cache.ReadManifest(cached); }
                        catch (Exception e) when (e is IOException or InvalidDataException)
                        {
                            AssetSystem.Logger.Warning($"The cached manifest of '{PackageName}' is ignored: {e.Message}");
                        }
                    }
                    break;
                default:
                    throw new NotSupportedException($"The {p.Kind} file system is not supported by the desktop player.");
            }
            // With two systems this reports 0.5 after the first and 1 after the second.
            op.Progress = (float)_fileSystems.Count / systems.Length;
            yield return true;
        }
    }

    internal void OnInitializeFinished(InitializePackageOperation op)
    {
        // An operation other than the current one, such as a refused second call, must not
        // overwrite the status.
        if (_initializing != op) return;
        _initializing = null;
        InitializeStatus = op.Status;
        if (op.Status == OperationStatus.Failed) AssetSystem.Logger.Error($"Package '{PackageName}' failed to initialise: {op.Error}");
    }

    /// <summary>
    /// Returns the reason and not a flag, so that callers can test and report it in one expression;
    /// null means ready.
    /// </summary>
    private string? NotReady() => InitializeStatus == OperationStatus.Succeeded ? null : $"Package '{PackageName}' is not initialised.";

    /// <summary>The version of the active manifest, or empty when there is none.</summary>
    public string GetPackageVersion() => _activeManifest?.PackageVersion ?? "";

    /// <summary>Asks for the current version: the server's version file in host mode, else the package's own version.</summary>
    public RequestPackageVersionOperation RequestPackageVersionAsync(bool appendTimeTicks = true, int timeout = 60) =>
        AssetSystem.Start(new RequestPackageVersionOperation(op => RunRequestVersion(op, appendTimeTicks, timeout)));

    /// <summary>
    /// Only finds out the version and changes nothing in the package. The caller passes the result
    /// to UpdatePackageManifestAsync to make it active.
    /// </summary>
    private IEnumerable<bool> RunRequestVersion(RequestPackageVersionOperation op, bool appendTimeTicks, int timeout)
    {
        if (NotReady() is { } error) { op.Fail(error); yield break; }
        // Without a cache the answer is local: the simulated version if there is an editor system,
        // else that of the built-in manifest.
        if (_cache == null)
        {
            var version = _editor != null ? EditorFileSystem.SimulatedVersion : _builtin?.Manifest?.PackageVersion;
            if (version == null) { op.Fail($"Package '{PackageName}' has no built-in version."); yield break; }
            op.PackageVersion = version;
            yield break;
        }
        // The changing tick count makes each request's address different, so an HTTP cache on the
        // way does not answer with an older version file.
        var query = appendTimeTicks ? "?t=" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture) : null;
        var fetch = RemoteFetcher.GetBytes(_cache.RemoteServices, PackageFiles.VersionFileName(PackageName), query, timeout, CancellationToken.None);
        while (!fetch.IsCompleted) yield return false;
        if (!fetch.IsCompletedSuccessfully) { op.Fail($"The version of package '{PackageName}' could not be fetched: {AssetOperation.Describe(fetch.Exception!)}"); yield break; }
        // Decoding keeps a byte order mark, and Trim does not count it as white space, so it is
        // removed separately. A file holding the mark, 1.2 and a line break gives "1.2".
        var text = System.Text.Encoding.UTF8.GetString(fetch.Result).Trim().TrimStart('\uFEFF');
        // The version becomes part of the manifest's and signature's file names, so text that is
        // not fit for a file name is refused here. This also catches an error page sent in place
        // of the version file.
        if (!PackageFiles.IsSafeFileName(text)) { op.Fail($"The server's version of package '{PackageName}' is not a valid version: '{Shorten(text)}'."); yield break; }
        op.PackageVersion = text;
    }

    /// <summary>Makes the manifest of the version the active one: built in, cached, or downloaded and checked into the cache.</summary>
    public UpdatePackageManifestOperation UpdatePackageManifestAsync(string packageVersion, int timeout = 60) =>
        AssetSystem.Start(new UpdatePackageManifestOperation(packageVersion, op => RunUpdateManifest(op, packageVersion, timeout)));

    /// <summary>
    /// Tries the sources from nearest to farthest: the active manifest, the built-in one, a cached
    /// file, and last the server. An iterator that ends without calling Fail has done its work,
    /// including when the version was already active.
    /// </summary>
    private IEnumerable<bool> RunUpdateManifest(UpdatePackageManifestOperation op, string version, int timeout)
    {
        if (NotReady() is { } error) { op.Fail(error); yield break; }
        if (!PackageFiles.IsSafeFileName(version)) { op.Fail($"'{version}' is not a valid package version."); yield break; }
        if (_activeManifest?.PackageVersion == version) yield break;
        if (_editor != null) { op.Fail($"The simulated package '{PackageName}' has only the version '{EditorFileSystem.SimulatedVersion}'."); yield break; }
        // In host mode Activate also records this version in the cache, so that the next
        // initialisation does not return to a different cached version.
        if (_builtin?.Manifest?.PackageVersion == version) { Activate(_builtin.Manifest); yield break; }
        if (_cache == null) { op.Fail($"Package '{PackageName}' has no built-in manifest of version '{version}'."); yield break; }
        var manifestName = PackageFiles.ManifestFileName(PackageName, version);
        // A cached file that cannot be read is not fatal: cached stays null, a warning is logged
        // and the download below replaces the file.
        if (File.Exists(Path.Combine(_cache.Root, manifestName)))
        {
            PackageManifest? cached = null;
            try { cached = _cache.ReadManifest(version); }
            catch (Exception e) when (e is IOException or InvalidDataException) { AssetSystem.Logger.Warning($"The cached manifest is downloaded again: {e.Message}"); }
            if (cached != null) { Activate(cached); yield break; }
        }
        // Without a usable key nothing downloaded could be trusted, so nothing is fetched.
        try { AssetSystem.RequireTrustedManifestKey(); }
        catch (InvalidDataException e) { op.Fail($"The manifest of package '{PackageName}' version '{version}' is refused. {e.Message}"); yield break; }
        // Both downloads are started before either is awaited, so they run side by side. The loop
        // waits for both to end, even if one has already failed, and the results are examined
        // after that.
        var fetchManifest = RemoteFetcher.GetBytes(_cache.RemoteServices, manifestName, null, timeout, CancellationToken.None);
        var signatureName = PackageFiles.SignatureFileName(PackageName, version);
        var fetchSignature = RemoteFetcher.GetBytes(_cache.RemoteServices, signatureName, null, timeout, CancellationToken.None);
        while (!fetchManifest.IsCompleted || !fetchSignature.IsCompleted) yield return false;
        if (!fetchManifest.IsCompletedSuccessfully) { op.Fail($"The manifest of package '{PackageName}' version '{version}' could not be fetched: {AssetOperation.Describe(fetchManifest.Exception!)}"); yield break; }
        if (!fetchSignature.IsCompletedSuccessfully) { op.Fail($"The manifest of package '{PackageName}' version '{version}' is refused: its signature could not be fetched ({AssetOperation.Describe(fetchSignature.Exception!)})."); yield break; }
        var signature = System.Text.Encoding.ASCII.GetString(fetchSignature.Result);
        PackageManifest manifest;
        // The check works on the bytes in memory, before anything is written, so a refused
        // manifest never reaches the cache folder and the active one stays in force.
        try { manifest = _cache.CheckManifest(fetchManifest.Result, signature, version, manifestName); }
        catch (InvalidDataException e) { op.Fail(e.Message); yield break; }
        // The signature is written first because the presence of the manifest file is what a later
        // update tests. If the process stops between the two writes, no manifest is left without
        // its signature and the next update downloads both again.
        _cache.WriteFile(signatureName, fetchSignature.Result);
        _cache.WriteFile(manifestName, fetchManifest.Result);
        Activate(manifest);
    }

    /// <summary>
    /// Loaders made under the previous manifest are not unloaded here. They go on serving their
    /// handles, and BundlesFor replaces them when a later load needs a bundle whose entry has
    /// changed.
    /// </summary>
    private void Activate(PackageManifest manifest)
    {
        _activeManifest = manifest;
        // RunInitialize reads this version back as ActiveVersion and prefers it over the built-in
        // one. Without a cache there is nothing to record.
        _cache?.SetActiveVersion(manifest.PackageVersion);
    }

    /// <summary>
    /// Keeps a long server reply out of the error message: 41 characters become the first 40 and
    /// three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>A downloader for every bundle with the tag that is neither built in nor cached.</summary>
    public DownloaderOperation CreateResourceDownloader(string tag, int downloadingMaxNumber, int failedTryAgain, int timeout = 60) =>
        CreateResourceDownloader(new[] { tag }, downloadingMaxNumber, failedTryAgain, timeout);

    /// <summary>A downloader for every bundle with any of the tags that is neither built in nor cached.</summary>
    public DownloaderOperation CreateResourceDownloader(string[] tags, int downloadingMaxNumber, int failedTryAgain, int timeout = 60)
    {
        ArgumentNullException.ThrowIfNull(tags);
        // Null tags are skipped and the comparison is case-sensitive. An empty array matches no
        // bundle, which gives a downloader with nothing to do.
        var set = new HashSet<string>(tags.Where(t => t != null), StringComparer.Ordinal);
        var bundles = (_activeManifest?.Bundles ?? new()).Where(b => b.Tags.Any(set.Contains));
        return MakeDownloader(bundles, downloadingMaxNumber, failedTryAgain, timeout);
    }

    /// <summary>A downloader for every bundle of the active manifest that is neither built in nor cached.</summary>
    public DownloaderOperation CreateResourceDownloader(int downloadingMaxNumber, int failedTryAgain, int timeout = 60) =>
        MakeDownloader(_activeManifest?.Bundles ?? new(), downloadingMaxNumber, failedTryAgain, timeout);

    /// <summary>A downloader for the bundle of one location and, with <paramref name="recursiveDownload"/>, the bundles it depends on.</summary>
    public DownloaderOperation CreateBundleDownloader(string location, bool recursiveDownload, int downloadingMaxNumber, int failedTryAgain, int timeout = 60) =>
        CreateBundleDownloader(GetAssetInfo(location), recursiveDownload, downloadingMaxNumber, failedTryAgain, timeout);

    public DownloaderOperation CreateBundleDownloader(AssetInfo assetInfo, bool recursiveDownload, int downloadingMaxNumber, int failedTryAgain, int timeout = 60)
    {
        ArgumentNullException.ThrowIfNull(assetInfo);
        var bundles = new List<ManifestBundle>();
        // An invalid info or an unknown bundle leaves the list empty, so the caller gets an empty
        // downloader and no exception.
        if (!assetInfo.IsInvalid && _activeManifest?.FindBundle(assetInfo.BundleName) is { } main)
            bundles.AddRange(recursiveDownload ? _activeManifest.WithDependencies(main) : new List<ManifestBundle> { main });
        return MakeDownloader(bundles, downloadingMaxNumber, failedTryAgain, timeout);
    }

    private DownloaderOperation MakeDownloader(IEnumerable<ManifestBundle> bundles, int max, int retries, int timeout)
    {
        // ToList fixes the selection now, so a later change of manifest or cache does not alter
        // this downloader. Entries that share a file name are fetched once.
        var needed = bundles.Where(NeedsDownload).DistinctBy(b => b.FileName).ToList();
        // Unlike the package's other operations, this one is not passed to AssetSystem.Start here.
        return new DownloaderOperation(new BundleDownloadJob(needed, _cache, max, retries, timeout));
    }

    /// <summary>
    /// Without a cache the answer is false even for a bundle that no file system holds, since there
    /// is nowhere to download it to. Such a bundle gets a MissingFileSystem in BundlesFor.
    /// </summary>
    private bool NeedsDownload(ManifestBundle bundle) => _cache != null && FileSystemOf(bundle) == null;

    /// <summary>The file system that holds the bundle, searching built-in (or editor) before cache.</summary>
    private PackageFileSystem? FileSystemOf(ManifestBundle bundle)
    {
        foreach (var fs in _fileSystems)
            if (fs.Has(bundle)) return fs;
        return null;
    }

    /// <summary>Whether loading the location needs a download first (false for a location the package does not have).</summary>
    public bool IsNeedDownloadFromRemote(string location) => IsNeedDownloadFromRemote(GetAssetInfo(location));

    public bool IsNeedDownloadFromRemote(AssetInfo assetInfo)
    {
        ArgumentNullException.ThrowIfNull(assetInfo);
        if (assetInfo.IsInvalid || _activeManifest?.FindBundle(assetInfo.BundleName) is not { } bundle) return false;
        // Dependencies count as well: if the main bundle is present but one that it depends on is
        // not, the answer is true.
        return _activeManifest.WithDependencies(bundle).Any(NeedsDownload);
    }

    /// <summary>Removes cached files; <paramref name="clearParam"/> carries the tags for <see cref="CacheClearMode.BundlesByTags"/>.</summary>
    public ClearCacheFilesOperation ClearCacheFilesAsync(CacheClearMode clearMode, object? clearParam = null) =>
        AssetSystem.Start(new ClearCacheFilesOperation(clearMode, op => RunClearCache(op, clearMode, clearParam)));

    /// <summary>
    /// Deletes one file per step, choosing by mode. The sets built first describe what is open,
    /// what the active manifest lists and which manifest files belong to it.
    /// </summary>
    private IEnumerable<bool> RunClearCache(ClearCacheFilesOperation op, CacheClearMode mode, object? param)
    {
        if (NotReady() is { } error) { op.Fail(error); yield break; }
        if (_cache == null || !Directory.Exists(_cache.Root)) yield break;
        var active = _activeManifest;
        // Files of bundles that are open now are kept in every mode, even All, because their
        // loaders still use them.
        var inUse = new HashSet<string>(_bundleLoaders.Values.Where(l => l.Loaded != null).Select(l => l.Bundle.FileName), StringComparer.Ordinal);
        // Accepts one tag, an array or another sequence of strings. Null or any other type gives
        // no tags, and BundlesByTags then removes nothing.
        var tags = param switch { string s => new[] { s }, string[] a => a, IEnumerable<string> e => e.ToArray(), _ => Array.Empty<string>() };
        // Without an active manifest nothing is marked as kept, so UnusedManifests removes every
        // manifest file and UnusedBundles every bundle file that is not open.
        var keepManifests = active == null ? new HashSet<string>() : new HashSet<string>(StringComparer.Ordinal)
        {
            PackageFiles.ManifestFileName(PackageName, active.PackageVersion),
            PackageFiles.SignatureFileName(PackageName, active.PackageVersion),
            PackageFiles.VersionFileName(PackageName),
        };
        var bundleFiles = new HashSet<string>(active?.Bundles.Select(b => b.FileName) ?? Array.Empty<string>(), StringComparer.Ordinal);
        var tagged = new HashSet<string>(active?.Bundles.Where(b => b.Tags.Any(tags.Contains)).Select(b => b.FileName) ?? Array.Empty<string>(), StringComparer.Ordinal);
        // The list is taken in full before the first deletion, because files disappear from the
        // folder while the loop runs. Subfolders are not visited.
        foreach (var path in Directory.EnumerateFiles(_cache.Root).ToList())
        {
            var name = Path.GetFileName(path);
            // Files are told apart by extension alone, so anything that is not .json, .sig or
            // .version is treated as a bundle. UnusedBundles therefore also removes stray files
            // that the manifest does not list.
            var isManifestFile = name.EndsWith(".json", StringComparison.Ordinal) || name.EndsWith(".sig", StringComparison.Ordinal) || name.EndsWith(".version", StringComparison.Ordinal);
            // With version 1.2 active, UnusedManifests removes the 1.1 manifest and signature and
            // keeps those of 1.2, while All removes both versions. The manifest in memory stays
            // active in either case.
            var remove = mode switch
            {
                CacheClearMode.All => true,
                CacheClearMode.AllBundles => !isManifestFile,
                CacheClearMode.UnusedBundles => !isManifestFile && !bundleFiles.Contains(name),
                CacheClearMode.BundlesByTags => !isManifestFile && tagged.Contains(name),
                CacheClearMode.UnusedManifests => isManifestFile && !keepManifests.Contains(name),
                _ => false,
            };
            if (!remove || inUse.Contains(name)) continue;
            // The count goes up only after a successful deletion. A file that cannot be deleted is
            // logged and the loop goes on with the next.
            try { File.Delete(path); op.RemovedFileCount++; }
            catch (IOException e) { AssetSystem.Logger.Warning($"Cannot remove cached file '{name}': {e.Message}"); }
            yield return true;
        }
    }

    /// <summary>Whether the location names an asset of the active manifest.</summary>
    public bool CheckLocationValid(string location) => !string.IsNullOrEmpty(location) && _activeManifest?.FindAsset(location) != null;

    /// <summary>What the manifest says of the location; an unknown location gives an invalid info with the reason.</summary>
    public AssetInfo GetAssetInfo(string location, Type? type = null)
    {
        // Problems are returned inside the info and not thrown. MakeHandle turns such an info into
        // a failed handle, so the reason reaches whoever started the load.
        if (string.IsNullOrEmpty(location)) return new AssetInfo(PackageName, location ?? "", type, null, "The location is empty.");
        if (_activeManifest == null) return new AssetInfo(PackageName, location, type, null, $"Package '{PackageName}' has no active manifest.");
        var asset = _activeManifest.FindAsset(location);
        return asset == null
            ? new AssetInfo(PackageName, location, type, null, $"Package '{PackageName}' has no asset at '{location}'.")
            : new AssetInfo(PackageName, location, type, asset, null);
    }

    public AssetInfo[] GetAssetInfos(string tag) => GetAssetInfos(new[] { tag });

    /// <summary>The assets that carry any of the tags.</summary>
    public AssetInfo[] GetAssetInfos(string[] tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        if (_activeManifest == null) return Array.Empty<AssetInfo>();
        var set = new HashSet<string>(tags.Where(t => t != null), StringComparer.Ordinal);
        // The infos carry no type, so loading one uses a different loader from a typed load of the
        // same location.
        return _activeManifest.Assets.Where(a => a.Tags.Any(set.Contains)).Select(a => new AssetInfo(PackageName, a.Location, null, a, null)).ToArray();
    }

    /// <summary>Loads at once; the handle is done when this returns.</summary>
    public AssetHandle LoadAssetSync<T>(string location) where T : class => LoadAssetSync(location, typeof(T));

    public AssetHandle LoadAssetSync(string location, Type? type) => LoadAssetSync(GetAssetInfo(location, type));

    public AssetHandle LoadAssetSync(AssetInfo assetInfo)
    {
        var handle = MakeHandle(assetInfo);
        // If an asynchronous load of the same location and type is already running, this handle
        // shares its loader, so waiting here completes that load too.
        handle.WaitForCompletion();
        return handle;
    }

    /// <summary>Starts loading; the handle completes in a later frame.</summary>
    public AssetHandle LoadAssetAsync<T>(string location, uint priority = 0) where T : class => LoadAssetAsync(location, typeof(T), priority);

    public AssetHandle LoadAssetAsync(string location, Type? type, uint priority = 0) => LoadAssetAsync(GetAssetInfo(location, type), priority);

    public AssetHandle LoadAssetAsync(AssetInfo assetInfo, uint priority = 0) => MakeHandle(assetInfo);

    /// <summary>
    /// Every load ends here. It reuses a live loader for the same key or creates one, and reports
    /// each foreseeable problem through the handle; only a null info throws.
    /// </summary>
    private AssetHandle MakeHandle(AssetInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Replaces even a valid info, for example one obtained before the package was destroyed,
        // so that the load takes the failure path below.
        if (NotReady() is { } error) info = new AssetInfo(PackageName, info.Location, info.AssetType, null, error);
        // A location "hero" requested without a type has the key "hero|", and requested as a
        // sprite it has the type's full name after the bar. These are two asset loaders, but they
        // share their bundle loaders.
        var key = info.Location + "|" + (info.AssetType?.AssemblyQualifiedName ?? "");
        if (info.IsInvalid)
        {
            // The failing loader needs no bundles and is not stored, so a later request for the
            // same location is judged afresh, for example after a manifest update.
            var failed = new AssetLoader(info, new List<BundleLoader>());
            var h = new AssetHandle(failed, info);
            failed.Begin();
            return h;
        }
        // A loader that failed or was released for good cannot serve a new request, so it leaves
        // the table and the load starts again.
        if (_assetLoaders.TryGetValue(key, out var loader) && (loader.Status == OperationStatus.Failed || loader.IsReleasedForGood))
        {
            _assetLoaders.Remove(key);
            // Handles that still hold the old loader keep it; it is destroyed here only when there
            // are none.
            if (loader.ReferenceCount == 0) loader.Destroy();
            loader = null;
        }
        if (loader == null)
        {
            loader = new AssetLoader(info, BundlesFor(info));
            // The loader is stored and has its handle before Begin, so that whatever Begin sets
            // off finds both in place.
            _assetLoaders[key] = loader;
            var handle = new AssetHandle(loader, info);
            loader.Begin();
            return handle;
        }
        // The loader may be finished or still loading; in both cases the new handle joins it and
        // no second load begins.
        return new AssetHandle(loader, info);
    }

    /// <summary>
    /// Collects the loaders for the asset's bundle and its dependencies. It expects a valid info
    /// and an active manifest, which MakeHandle has made sure of by the time it calls.
    /// </summary>
    private List<BundleLoader> BundlesFor(AssetInfo info)
    {
        var manifest = _activeManifest!;
        var main = manifest.FindBundle(info.BundleName)!;
        var result = new List<BundleLoader>();
        foreach (var b in manifest.WithDependencies(main))
        {
            // A new loader is made in three cases: there is none, the old one failed and nobody
            // refers to it, or it was made for an entry that is not the current manifest's. A
            // failed loader that is still referenced is shared as it is.
            if (!_bundleLoaders.TryGetValue(b.Name, out var loader) || loader.Error != null && loader.References == 0 || loader.Bundle != b)
            {
                // A replaced loader that is still referenced is not unloaded, because the assets
                // using it need its bundle; it only loses its place in the table.
                if (loader != null && loader.References == 0) loader.Unload();
                var fs = FileSystemOf(b);
                loader = new BundleLoader(b, fs ?? new MissingFileSystem(PackageName, b));
                _bundleLoaders[b.Name] = loader;
            }
            result.Add(loader);
        }
        return result;
    }

    /// <summary>Unloads the asset at the location if no handle holds it, then the bundles nothing uses.</summary>
    public void TryUnloadUnusedAsset(string location, int loopCount = 10)
    {
        // Compares the location only, so loaders for every requested type of that asset are
        // considered.
        FreeUnusedAssets(loader => loader.Info.Location == location);
        UnloadUnusedBundles(loopCount);
    }

    /// <summary>Unloads every asset that no handle holds, then the bundles nothing uses.</summary>
    public UnloadUnusedAssetsOperation UnloadUnusedAssetsAsync(int loopCount = 10) =>
        AssetSystem.Start(new UnloadUnusedAssetsOperation(loopCount, op => RunUnloadUnused(op, loopCount)));

    private IEnumerable<bool> RunUnloadUnused(UnloadUnusedAssetsOperation op, int loopCount)
    {
        // At least one pass is made, even for a loopCount of zero or less, and the work pauses
        // between passes.
        for (var pass = 0; pass < Math.Max(1, loopCount); pass++)
        {
            // The operands are evaluated from left to right, so assets are freed before bundles
            // are examined. If a pass frees two assets and one bundle, the sum is 3 and another
            // pass follows; a sum of 0 ends the work early.
            var freed = FreeUnusedAssets(static _ => true) + UnloadUnusedBundles(1);
            if (freed == 0) yield break;
            yield return true;
        }
    }

    /// <summary>Destroys the finished loaders that no handle holds and that <paramref name="which"/> picks; returns how many.</summary>
    private int FreeUnusedAssets(Func<AssetLoader, bool> which)
    {
        var freed = 0;
        // Works on a copy, because entries are removed from the dictionary inside the loop.
        foreach (var (key, loader) in _assetLoaders.ToArray())
        {
            // A load in progress is left alone even if no handle holds it any more; a later call
            // can free it once it is done.
            if (loader.ReferenceCount > 0 || !loader.IsDone || !which(loader)) continue;
            loader.Destroy();
            _assetLoaders.Remove(key);
            freed++;
        }
        return freed;
    }

    /// <summary>
    /// Repeats while the previous pass freed something, so that loaders whose count has meanwhile
    /// dropped to zero go as well. Returns the total over all passes, which RunUnloadUnused uses to
    /// decide whether to go on.
    /// </summary>
    private int UnloadUnusedBundles(int loopCount)
    {
        var freed = 0;
        for (var pass = 0; pass < Math.Max(1, loopCount); pass++)
        {
            var now = 0;
            foreach (var (name, loader) in _bundleLoaders.ToArray())
            {
                if (loader.References > 0) continue;
                loader.Unload();
                _bundleLoaders.Remove(name);
                now++;
            }
            freed += now;
            if (now == 0) break;
        }
        return freed;
    }

    /// <summary>Bundles currently open (tests and tools read it).</summary>
    public int LoadedBundleCount => _bundleLoaders.Values.Count(b => b.Loaded != null);

    /// <summary>Assets currently held by loaders, used or not.</summary>
    public int LoadedAssetCount => _assetLoaders.Count;

    /// <summary>
    /// Ignores reference counts: handles that are still held are left with destroyed loaders.
    /// Assets go before the bundles they were loaded from.
    /// </summary>
    private void UnloadEverything()
    {
        foreach (var loader in _assetLoaders.Values) loader.Destroy();
        _assetLoaders.Clear();
        foreach (var b in _bundleLoaders.Values) b.Unload();
        _bundleLoaders.Clear();
    }

    internal void Destroy()
    {
        UnloadEverything();
        // Back to None, so later loads fail with the "not initialised" reason and InitializeAsync
        // accepts the package again.
        InitializeStatus = OperationStatus.None;
        _activeManifest = null;
        _fileSystems.Clear();
    }

    public override string ToString() => PackageName;
}
