using System.Diagnostics.CodeAnalysis;
using Platform.Assets.Manifest;
using Platform.Assets.Operations;

namespace Platform.Assets;

/// <summary>
/// The asset-package manager: packages by name with one default, the per-frame time slice of the
/// asynchronous operations, the logger, and the public key that downloaded manifests must be signed with.
/// </summary>
public static class AssetSystem
{
    private static readonly Dictionary<string, AssetPackage> PackageMap = new(StringComparer.Ordinal);
    private static IAssetLogger _logger = new EngineAssetLogger();

    public static bool IsInitialized { get; private set; }

    /// <summary>Where the system's own messages go (by default the engine log).</summary>
    public static IAssetLogger Logger => _logger;

    /// <summary>The default package, or null until one is set.</summary>
    public static AssetPackage? DefaultPackage { get; private set; }

    /// <summary>
    /// PEM text of the ECDSA P-256 public key that every manifest from the server or the cache must be signed with.
    /// Without it (and without a <see cref="TrustedManifestKeySource"/> that gives one) no such manifest is accepted;
    /// the built-in files are part of the install and are read without it.
    /// </summary>
    public static string? TrustedManifestKey { get; set; }

    /// <summary>
    /// Gives <see cref="TrustedManifestKey"/> when a manifest first needs it and none is set, so that a start from the
    /// built-in files never reads a key; it throws, saying why, when there is no usable key.
    /// </summary>
    public static Func<string>? TrustedManifestKeySource { get; set; }

    /// <summary>The trusted key, from the source on first use; an error says why there is none.</summary>
    internal static string RequireTrustedManifestKey()
    {
        if (!string.IsNullOrEmpty(TrustedManifestKey)) return TrustedManifestKey;
        if (TrustedManifestKeySource is not { } source)
            throw new InvalidDataException("No public key is set for package manifests, so no manifest from the server or the cache is accepted.");
        string key;
        try { key = source(); }
        catch (Exception e) when (e is not InvalidDataException) { throw new InvalidDataException(e.Message, e); }
        if (string.IsNullOrEmpty(key)) throw new InvalidDataException("The public key for package manifests is empty, so no manifest from the server or the cache is accepted.");
        TrustedManifestKey = key;
        return key;
    }

    /// <summary>Milliseconds per frame the asynchronous operations may take together.</summary>
    public static long OperationTimeSlice => OperationScheduler.TimeSliceMilliseconds;

    /// <summary>Starts the system on the current engine; a second call replaces the logger and keeps the packages.</summary>
    public static void Initialize(IAssetLogger? logger = null)
    {
        _logger = logger ?? new EngineAssetLogger();
        OperationScheduler.Attach();
        IsInitialized = true;
    }

    /// <summary>Sets the per-frame time budget of the asynchronous operations, in milliseconds (at least 1).</summary>
    public static void SetOperationTimeSlice(long milliseconds) => OperationScheduler.TimeSliceMilliseconds = Math.Max(1, milliseconds);

    /// <summary>Creates a package; a name already in use is an error.</summary>
    public static AssetPackage CreatePackage(string packageName)
    {
        PackageFiles.CheckName(packageName, "package name");
        if (PackageMap.ContainsKey(packageName)) throw new InvalidOperationException($"Package '{packageName}' already exists.");
        var package = new AssetPackage(packageName);
        PackageMap.Add(packageName, package);
        return package;
    }

    /// <summary>The package of that name, or null (reported to the logger) when there is none.</summary>
    public static AssetPackage? GetPackage(string packageName)
    {
        if (TryGetPackage(packageName, out var package)) return package;
        _logger.Warning($"Package '{packageName}' does not exist.");
        return null;
    }

    public static bool TryGetPackage(string packageName, [NotNullWhen(true)] out AssetPackage? package)
    {
        package = null;
        return packageName != null && PackageMap.TryGetValue(packageName, out package);
    }

    public static bool ContainsPackage(string packageName) => packageName != null && PackageMap.ContainsKey(packageName);

    public static IReadOnlyCollection<AssetPackage> Packages => PackageMap.Values;

    public static void SetDefaultPackage(AssetPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        DefaultPackage = package;
    }

    /// <summary>Removes a package after unloading everything it has loaded.</summary>
    public static void DestroyPackage(string packageName)
    {
        if (!PackageMap.Remove(packageName, out var package)) return;
        package.Destroy();
        if (DefaultPackage == package) DefaultPackage = null;
    }

    /// <summary>Unloads every package and forgets them; the next start begins from nothing (tests use this between runs).</summary>
    public static void Destroy()
    {
        foreach (var package in PackageMap.Values.ToArray()) package.Destroy();
        PackageMap.Clear();
        DefaultPackage = null;
        OperationScheduler.Detach();
        _logger = new EngineAssetLogger();
        TrustedManifestKey = null;
        TrustedManifestKeySource = null;
        IsInitialized = false;
    }

    /// <summary>Starts an operation made by a package.</summary>
    internal static T Start<T>(T operation) where T : AssetOperation
    {
        operation.Begin();
        return operation;
    }
}
