/*
 * Forwards static calls to the AppInfo of the running engine, so callers need no reference to it.
 * It holds no state: each access looks the engine up again, and a value set here lives in that
 * engine's AppInfo.
 */
using Platform.Engine.Web;

namespace Platform.Engine.Device;

/// <summary>Static view of the running engine's application information.</summary>
public static class Application
{
    private static AppInfo Info => EngineRuntime.Require().App;

    public static string ProductName => Info.ProductName;
    public static string CompanyName => Info.CompanyName;
    public static string Version => Info.Version;
    public static bool IsEditor => Info.IsEditor;
    public static RuntimePlatform Platform => Info.Platform;
    public static string SystemLanguage => Info.SystemLanguage;
    public static string DeviceModel => Info.DeviceModel;
    public static string OperatingSystem => Info.OperatingSystemName;
    public static string PersistentDataPath => Info.PersistentDataPath;
    public static string TemporaryCachePath => Info.TemporaryCachePath;
    public static string BuiltinFilesPath => Info.BuiltinFilesPath;
    public static string ContentPath => Info.ContentPath;
    /// <summary>
    /// Runs the replaceable probe on each read, so two reads can differ.
    /// </summary>
    public static NetworkReachability InternetReachability => Info.InternetReachability;
    public static int TargetFrameRate { get => Info.TargetFrameRate; set => Info.TargetFrameRate = value; }
    public static bool RunInBackground { get => Info.RunInBackground; set => Info.RunInBackground = value; }
    /// <summary>
    /// Tests Current instead of going through Info, so it yields false when there is no engine.
    /// </summary>
    public static bool IsPlaying => EngineRuntime.Current != null;
    /// <summary>
    /// Throws ArgumentException unless the link is absolute http, https or mailto: "docs/page" is
    /// refused.
    /// </summary>
    public static void OpenUrl(string url) => Info.OpenUrl(url);
    public static void Quit() => EngineRuntime.Require().Quit();
}
