using System.Text.Json;
using Platform.Engine.Logging;
using Platform.Engine.UI;

namespace GameMain;

/// <summary>
/// The deployment configuration behind <see cref="AppConst"/>: server addresses from a tracked file in the
/// content folder, keys from the environment or from an untracked file beside it. Values are never logged.
/// </summary>
internal sealed class AppConfig
{
    internal const string FileName = "app.settings.json";
    internal const string LocalFileName = "local.settings.json";

    internal const string HttpServerTest = "HttpServerTest";
    internal const string HttpServerRelease = "HttpServerRelease";
    internal const string AnalyticsServer = "AnalyticsServer";
    internal const string CustomerServiceEmail = "CustomerServiceEmail";
    internal const string LegalPagesHost = "LegalPagesHost";
    internal const string ManifestPublicKeyFile = "ManifestPublicKeyFile";
    internal const string BIApiKey = "BIApiKey";
    internal const string AdjustAppToken = "AdjustAppToken";
    internal const string ThinkingAppId = "ThinkingAppId";

    /// <summary>The keys and the environment variables that override them.</summary>
    internal static readonly IReadOnlyDictionary<string, string> SecretVariables = new Dictionary<string, string>
    {
        [BIApiKey] = "GAME_BI_API_KEY",
        [AdjustAppToken] = "GAME_ADJUST_APP_TOKEN",
        [ThinkingAppId] = "GAME_THINKING_APP_ID",
    };

    private readonly Dictionary<string, string> _values;

    private AppConfig(Dictionary<string, string> values) => _values = values;

    /// <summary>A value, or empty text when nothing configures it.</summary>
    internal string Get(string key) => _values.TryGetValue(key, out var value) ? value : "";

    /// <summary>
    /// The public key package manifests from the server must be signed with, from the file the configuration names
    /// (under the content folder). Without a usable one this throws, naming the setting and the file: no downloaded
    /// manifest is then accepted, while the built-in files still start the game.
    /// </summary>
    internal string ManifestPublicKey(string contentPath)
    {
        const string refused = "so no package manifest from the server is accepted.";
        var file = Get(ManifestPublicKeyFile);
        if (file.Length == 0) throw new InvalidDataException($"The setting {ManifestPublicKeyFile} names no key file, {refused}");
        var path = Path.Combine(contentPath, file);
        if (!File.Exists(path))
            throw new InvalidDataException($"The setting {ManifestPublicKeyFile} names the key file {path}, which does not exist, {refused} The player's build makes it.");
        try { return Platform.Assets.Manifest.ManifestSignature.ReadPublicKeyFile(path); }
        catch (InvalidDataException e) { throw new InvalidDataException($"The setting {ManifestPublicKeyFile}: {e.Message} So no package manifest from the server is accepted.", e); }
    }

    /// <summary>A server address without a trailing "/".</summary>
    internal string Address(string key) => Get(key).TrimEnd('/');

    /// <summary>
    /// Reads the tracked file, then the untracked local file over it, then the key variables over both.
    /// A file that is not a JSON object of texts fails with its path and the offending entry.
    /// </summary>
    internal static AppConfig Load(string contentPath, Func<string, string?> environment)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var main = Path.Combine(contentPath, FileName);
        if (File.Exists(main)) ReadInto(main, values);
        else Debug.LogWarning($"No configuration file at {main}; server addresses are empty.");
        var local = Path.Combine(contentPath, LocalFileName);
        if (File.Exists(local)) ReadInto(local, values);
        foreach (var (key, variable) in SecretVariables)
        {
            var fromEnvironment = environment(variable);
            if (!string.IsNullOrEmpty(fromEnvironment)) values[key] = fromEnvironment;
            if (!values.TryGetValue(key, out var value) || value.Length == 0)
                Debug.LogWarning($"The setting {key} is not configured; set {variable} or add it to {LocalFileName}.");
        }
        return new AppConfig(values);
    }

    private static void ReadInto(string path, Dictionary<string, string> values)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Configuration file {path} is not valid JSON: {e.Message}", e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Configuration file {path} must hold one JSON object.");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException($"Configuration file {path}: the value of \"{entry.Name}\" must be a text.");
                values[entry.Name] = entry.Value.GetString()!;
            }
        }
    }
}
