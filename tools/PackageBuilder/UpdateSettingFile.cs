/*
 * Reads two texts from the "fields" object of a JSON settings file, for the command line to use as
 * defaults. Comments and trailing commas are accepted; malformed JSON is rethrown as
 * InvalidDataException, which the command line reports as an ordinary error.
 */
using System.Text.Json;

namespace PackageBuilder;

/// <summary>The project name and version of an update settings asset, which name the server folder the player asks.</summary>
public static class UpdateSettingFile
{
    public static (string? ProjectName, string? Version) Read(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!document.RootElement.TryGetProperty("fields", out var fields) || fields.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"The update settings file '{path}' has no \"fields\" object.");
            return (Text(fields, "_projectName", path), Text(fields, "_version", path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The update settings file '{path}' is not valid JSON: {e.Message}", e);
        }
    }

    private static string? Text(JsonElement fields, string name, string path)
    {
        // A missing field gives null, so the caller falls back to its own default. A field that is
        // present but not a string, JSON null included, is an error.
        if (!fields.TryGetProperty(name, out var value)) return null;
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : throw new InvalidDataException($"The update settings file '{path}': \"{name}\" must be a text.");
    }
}
