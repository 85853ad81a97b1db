using Platform.Engine.Device;

namespace GameMain;

/// <summary>
/// The shell's fixed configuration: server addresses and request paths, service keys, frame rate,
/// support address, legal pages and the directories under the persistent data folder.
/// Addresses and keys come from the deployment configuration and are read once, at first use.
/// </summary>
public static class AppConst
{
    private static readonly AppConfig Config = AppConfig.Load(Application.ContentPath, Environment.GetEnvironmentVariable);
    private static readonly string AnalyticsServer = Config.Address(AppConfig.AnalyticsServer);
    private static readonly string LegalPagesHost = Config.Address(AppConfig.LegalPagesHost);

    /// <summary>The test game server's address.</summary>
    public static readonly string HTTP_SERVER_TEST = Config.Address(AppConfig.HttpServerTest);

    /// <summary>The release game server's address.</summary>
    public static readonly string HTTP_SERVER_RELEASE = Config.Address(AppConfig.HttpServerRelease);

    /// <summary>The game-server address in use.</summary>
    public static readonly string HTTP_SERVER_ADDRESS = HTTP_SERVER_RELEASE;

    public const bool DevMode = false;

    public const string HttpContentType = "application/protobuf";

    public static readonly string LoginRequestInterface = HTTP_SERVER_ADDRESS + "/User/login";

    public static readonly string GetServerTimeInterface = HTTP_SERVER_ADDRESS + "/Public/getSyncTime";

    public static readonly string SaveUserDataInterface = HTTP_SERVER_ADDRESS + "/User/saveUserData";

    /// <summary>
    /// The public key package manifests from the server must be signed with, read from the file the configuration
    /// names at each use; throws, naming the setting and the file, when there is no usable key.
    /// </summary>
    public static string ManifestPublicKey => Config.ManifestPublicKey(Application.ContentPath);

    /// <summary>The analytics endpoint's key; never logged.</summary>
    public static readonly string BIApiKey = Config.Get(AppConfig.BIApiKey);

    /// <summary>Where analytics events are posted.</summary>
    public static readonly string EventReportInterface = AnalyticsServer + "/api/eventReport";

    public static readonly string GetUserGroupInterface = AnalyticsServer + "/api/getUserGroup";

    public static readonly string GetAbParamsInterface = AnalyticsServer + "/api/getAbParams";

    /// <summary>The attribution service's app token; never logged.</summary>
    public static readonly string AdjustAppToken = Config.Get(AppConfig.AdjustAppToken);

    /// <summary>The analytics service's app id; never logged.</summary>
    public static readonly string ThinkingAppId = Config.Get(AppConfig.ThinkingAppId);

    public const bool OfflineMode = false;

    public const int GameFrameRate = 60;

    /// <summary>Persistent data folder + "/Save"; not created here.</summary>
    public static readonly string LocalGameSaveDir = Application.PersistentDataPath + "/Save";

    /// <summary>Persistent data folder + "/Temp"; not created here.</summary>
    public static readonly string TemporaryFileDir = Application.PersistentDataPath + "/Temp";

    /// <summary>Persistent data folder + "/cache"; not created here.</summary>
    public static readonly string GameCacheDir = Application.PersistentDataPath + "/cache";

    /// <summary><see cref="GameCacheDir"/> + "/video"; not created here.</summary>
    public static readonly string VideoCacheDir = GameCacheDir + "/video";

    /// <summary>The support mail address.</summary>
    public static readonly string CustomerServiceEmail = Config.Get(AppConfig.CustomerServiceEmail);

    public static readonly string PrivacyPolicyUrl = LegalPagesHost + "/privacy_policy.html";

    public static readonly string TermsOfServiceUrl = LegalPagesHost + "/#terms_of_service";
}
