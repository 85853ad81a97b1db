/*
 * Checks that SettingsAsset.LoadFile turns malformed JSON into a DataFileException whose message
 * carries both the file name and the fault. xUnit builds a new instance for each case, so each one
 * writes its Mixer.json into a folder of its own, which Dispose removes.
 */
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;

namespace Platform.Tests.Engine.DataFiles;

public sealed class SettingsAssetTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N"));

    public SettingsAssetTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The last two cases repeat a key, once at the top level and once in a list entry under
    /// "fields", so duplicates have to be caught at depth too.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": 0 }""", "field 'type': expected text")]
    [InlineData("""{ "type": "x, y=z" }""", "field 'type': unknown type 'x, y=z'")]
    [InlineData("""{ "fields": 5 }""", "field 'fields': expected an object")]
    [InlineData("""{ "type": "Platform.Engine.Audio.AudioMixer", "type": "Platform.Engine.Audio.AudioMixer" }""", "Duplicate property 'type'")]
    [InlineData("""{ "fields": { "Groups": [ { "Name": "M", "Name": "N" } ] } }""", "Duplicate property 'Name'")]
    public void A_malformed_settings_file_fails_naming_the_file_and_the_field(string json, string fault)
    {
        var path = Path.Combine(_folder, "Mixer.json");
        File.WriteAllText(path, json);
        var e = Assert.Throws<DataFileException>(() => SettingsAsset.LoadFile<AudioMixer>(path));
        Assert.Contains("Mixer.json", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
