using System.Globalization;
using System.Runtime.InteropServices;
using Platform.Engine.Web;

namespace Platform.Engine.Device;

/// <summary>Application information and folders of a running engine.</summary>
public sealed class AppInfo
{
    private string? _deviceModel;
    private string? _operatingSystemName;

    internal AppInfo(EngineOptions options)
    {
        ProductName = options.ProductName;
        CompanyName = options.CompanyName;
        Version = options.Version;
        IsEditor = options.IsEditor;
        PersistentDataPath = Path.GetFullPath(options.PersistentDataPath ?? DefaultPersistentPath(options));
        Directory.CreateDirectory(PersistentDataPath);
        ContentPath = Path.GetFullPath(options.ContentPath
            ?? ContentFolder.Find(ContentFolder.ProgramFolder) ?? Path.Combine(ContentFolder.ProgramFolder, ContentFolder.Name));
        SystemLanguage = options.SystemLanguage ?? CultureInfo.CurrentUICulture.Name;
        Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        if (IsEditor) Platform = RuntimePlatform.Editor;
        ReachabilityMonitor.Start();
    }

    public string ProductName { get; }
    public string CompanyName { get; }
    public string Version { get; }
    public bool IsEditor { get; }
    public RuntimePlatform Platform { get; }

    /// <summary>Culture name of the system's user-interface language, such as "en-US".</summary>
    public string SystemLanguage { get; }

    // Asking the system for these takes milliseconds, and only the support link needs them: read on first use.
    public string DeviceModel => _deviceModel ??= $"{RuntimeInformation.OSArchitecture} {Environment.MachineName}";
    public string OperatingSystemName => _operatingSystemName ??= RuntimeInformation.OSDescription;

    /// <summary>Per-user folder for saved data; created on start.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Per-user cache folder, under the persistent data folder.</summary>
    public string TemporaryCachePath => Path.Combine(PersistentDataPath, "Cache");

    /// <summary>The content folder the player ships with.</summary>
    public string ContentPath { get; }

    /// <summary>Read-only files built into the player (the built-in package lives here).</summary>
    public string BuiltinFilesPath => Path.Combine(ContentPath, "BuiltinFiles");

    /// <summary>Frames per second the window host aims for; -1 means the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether the loop keeps running while the window has lost focus.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>Reachability of the network; tests replace the probe.</summary>
    public Func<NetworkReachability> ReachabilityProbe { get; set; } = DefaultReachability;

    public NetworkReachability InternetReachability => ReachabilityProbe();

    /// <summary>Opens a URL with the desktop's handler; tests replace it. Never runs a shell string.</summary>
    public Action<string> UrlOpener { get; set; } = DefaultOpenUrl;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
            throw new ArgumentException($"Refusing to open '{url}': only http, https and mailto links open.", nameof(url));
        UrlOpener(uri.OriginalString);
    }

    private static void DefaultOpenUrl(string url)
    {
        var tool = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new System.Diagnostics.ProcessStartInfo(tool) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try { System.Diagnostics.Process.Start(start)?.Dispose(); }
        catch (System.ComponentModel.Win32Exception e) { EngineRuntime.Current?.Log.Warning($"Cannot open a link: {e.Message}"); }
    }

    private static NetworkReachability DefaultReachability() => ReachabilityMonitor.Current;

    private static string DefaultPersistentPath(EngineOptions o)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "player-data");
        return Path.Combine(root, o.CompanyName, o.ProductName);
    }
}
