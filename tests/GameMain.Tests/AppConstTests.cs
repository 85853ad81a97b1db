/*
 * Checks configuration at two levels: the ready-made constants of AppConst, and AppConfig.Load,
 * which merges JSON files from a folder with an environment lookup passed in as a function. xUnit
 * builds a new instance for each case, so each one gets its own headless engine, empty folder and
 * log list. The loading tests write files into that folder, call Load, then look at the values,
 * the log or the error message. The constants were already read by ConfigurationPin, so the host
 * created here does not decide them.
 */
using Platform.Engine.Hosting;

namespace GameMain.Tests;

public sealed class AppConstTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private readonly string _folder = Directory.CreateTempSubdirectory("appconfig-").FullName;
    private readonly List<string> _log = new();

    /// <summary>
    /// Attached before the test body runs, so whatever Load writes to the log ends up in the list
    /// that the key test searches.
    /// </summary>
    public AppConstTests() => _host.Runtime.Log.Written += (_, message) => _log.Add(message);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Directories_and_endpoints_follow_the_configured_addresses()
    {
        Assert.Equal(AppConst.GameCacheDir + "/video", AppConst.VideoCacheDir);
        Assert.EndsWith("/cache/video", AppConst.VideoCacheDir);
        Assert.EndsWith("/Save", AppConst.LocalGameSaveDir);
        Assert.EndsWith("/Temp", AppConst.TemporaryFileDir);
        // The save and cache folders must be siblings under one parent.
        Assert.Equal(Path.GetDirectoryName(AppConst.LocalGameSaveDir), Path.GetDirectoryName(AppConst.GameCacheDir));
        // Reading the constant only builds a path; it must not create the folder.
        Assert.False(Directory.Exists(AppConst.GameCacheDir));
        Assert.Equal(AppConst.HTTP_SERVER_RELEASE, AppConst.HTTP_SERVER_ADDRESS);
        Assert.Equal(AppConst.HTTP_SERVER_ADDRESS + "/User/login", AppConst.LoginRequestInterface);
        Assert.EndsWith("/api/eventReport", AppConst.EventReportInterface);
        Assert.Equal(8081, new Uri(AppConst.HTTP_SERVER_TEST).Port);
        // Uri.Authority leaves out a port that is the default of its scheme, so the absence of a
        // colon means the release address uses the default port, unlike the test address with
        // 8081.
        Assert.DoesNotContain(":", new Uri(AppConst.HTTP_SERVER_RELEASE).Authority);
        // The shipped configuration only ever points at this machine.
        foreach (var url in new[] { AppConst.HTTP_SERVER_TEST, AppConst.HTTP_SERVER_RELEASE, AppConst.EventReportInterface })
            Assert.True(new Uri(url).IsLoopback, url);
    }

    [Fact]
    public void Keys_come_from_the_local_file_or_the_environment_and_are_never_logged()
    {
        // The layers overlap on purpose. BIApiKey stands in both files and the local one must win,
        // AdjustAppToken stands in the local file and the environment and the environment must
        // win, and ThinkingAppId stands nowhere, which gives an empty text and a log line naming
        // the setting and its variable.
        File.WriteAllText(Path.Combine(_folder, AppConfig.FileName), """{ "AnalyticsServer": "http://127.0.0.1:9/", "BIApiKey": "from-tracked" }""");
        File.WriteAllText(Path.Combine(_folder, AppConfig.LocalFileName), """{ "BIApiKey": "0123456789abcdef0123456789abcdef", "AdjustAppToken": "tokenfromfile" }""");
        var environment = new Dictionary<string, string> { ["GAME_ADJUST_APP_TOKEN"] = "tokenfromenv1" };

        var config = AppConfig.Load(_folder, environment.GetValueOrDefault);

        Assert.Equal("0123456789abcdef0123456789abcdef", config.Get(AppConfig.BIApiKey));
        Assert.Equal("tokenfromenv1", config.Get(AppConfig.AdjustAppToken));
        Assert.Equal("", config.Get(AppConfig.ThinkingAppId));
        // The trailing slash of the configured address is gone, so a path that begins with a slash
        // can be appended without doubling it.
        Assert.Equal("http://127.0.0.1:9", config.Address(AppConfig.AnalyticsServer));
        Assert.Contains(_log, m => m.Contains("ThinkingAppId") && m.Contains("GAME_THINKING_APP_ID"));
        // Both tokens begin with "tokenfrom", so one search covers the file's value and the
        // environment's.
        Assert.DoesNotContain(_log, m => m.Contains("0123456789abcdef") || m.Contains("tokenfrom"));
    }

    [Theory]
    [InlineData("{ \"AnalyticsServer\": ", "not valid JSON")]
    [InlineData("[ \"http://127.0.0.1\" ]", "must hold one JSON object")]
    [InlineData("{ \"AnalyticsServer\": 5 }", "\"AnalyticsServer\" must be a text")]
    [InlineData("{ \"AnalyticsServer\": \"http://127.0.0.1:9\", \"AnalyticsServer\": \"http://127.0.0.1:8\" }", "Duplicate property 'AnalyticsServer'")]
    public void A_bad_configuration_file_names_itself_and_what_is_wrong(string text, string expected)
    {
        File.WriteAllText(Path.Combine(_folder, AppConfig.LocalFileName), text);
        var error = Assert.Throws<InvalidDataException>(() => AppConfig.Load(_folder, _ => null));
        Assert.Contains(AppConfig.LocalFileName, error.Message);
        Assert.Contains(expected, error.Message);
    }

    public enum KeySetting { NotSet, Missing, Damaged, Good }

    [Theory]
    [InlineData(KeySetting.NotSet, "names no key file")]
    [InlineData(KeySetting.Missing, "does not exist")]
    [InlineData(KeySetting.Damaged, "no PEM public key")]
    [InlineData(KeySetting.Good, null)]
    public void Without_a_usable_manifest_key_the_error_names_the_setting_and_the_file(KeySetting setting, string? expected)
    {
        // The setting holds a relative path, which ManifestPublicKey resolves against the folder
        // it is given.
        var keyFile = Path.Combine(_folder, "Keys", "Manifest.pem");
        var settings = setting == KeySetting.NotSet ? "{}" : """{ "ManifestPublicKeyFile": "Keys/Manifest.pem" }""";
        File.WriteAllText(Path.Combine(_folder, AppConfig.FileName), settings);
        Directory.CreateDirectory(Path.GetDirectoryName(keyFile)!);
        using var key = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        // The PEM frame lines are intact and only the body is bad, so looking for the frame alone
        // would not detect it.
        if (setting == KeySetting.Damaged) File.WriteAllText(keyFile, "-----BEGIN PUBLIC KEY-----\nnot base64\n-----END PUBLIC KEY-----\n");
        if (setting == KeySetting.Good) File.WriteAllText(keyFile, key.ExportSubjectPublicKeyInfoPem());
        // Load must succeed in all four cases; the key file is examined only when
        // ManifestPublicKey is called.
        var config = AppConfig.Load(_folder, _ => null);

        if (expected == null)
        {
            Assert.Equal(key.ExportSubjectPublicKeyInfoPem().Trim(), config.ManifestPublicKey(_folder));
            return;
        }
        var error = Assert.Throws<InvalidDataException>(() => config.ManifestPublicKey(_folder));
        Assert.Contains(AppConfig.ManifestPublicKeyFile, error.Message);
        Assert.Contains(expected, error.Message);
        if (setting != KeySetting.NotSet) Assert.Contains(keyFile, error.Message);
    }
}
