/*
 * Checks that settings records read through the framework's generated JSON metadata come out the
 * same as through the reflection serializer. The first test confirms that the assembly names the
 * generated context, and the second reads one JSON text both ways and compares the records field
 * by field.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using GameFramework.Runtime;
using Platform.Engine.DataFiles;

namespace GameFramework.Tests;

public sealed class SettingsJsonContextTests : IDisposable
{
    // How the reflection serializer reads a data file's field values.
    private static readonly JsonSerializerOptions Reflection = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly string _file = Path.Combine(Path.GetTempPath(), "audio-setting-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// File.Delete does nothing when the file is missing, so the test that never writes it needs no
    /// special case.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    [Fact]
    public void The_framework_names_generated_metadata_for_its_settings_records()
    {
        Assert.Equal(typeof(SettingsJsonContext), typeof(AudioSetting).Assembly.GetCustomAttribute<DataFileJsonAttribute>()?.ResolverType);
        Assert.NotNull(SettingsJsonContext.Default.GetTypeInfo(typeof(AudioGroupConfig[])));
    }

    [Fact]
    public void Audio_records_read_with_generated_metadata_equal_the_reflection_reading()
    {
        // The first record is complete. The second has names in odd casing, a lower-case enum name
        // and an unknown field to skip. The third gives the enum as a number and leaves the rest
        // at defaults.
        const string records = """
            [
              { "_name": "Sound", "_mute": true, "_volume": 0.5, "_agentHelperCount": 4, "AudioType": "Sound", "AudioRolloffMode": "Linear", "MinDistance": 2, "MaxDistance": 40 },
              { "_NAME": "Music", "_Volume": 0.25, "audiotype": "music", "maxdistance": 9, "Unknown": 1 },
              { "AudioType": 3 }
            ]
            """;
        File.WriteAllText(_file, $$"""{ "type": "GameFramework.Runtime.AudioSetting", "fields": { "AudioGroupConfigs": {{records}} } }""");

        var read = SettingsAsset.LoadFile<AudioSetting>(_file).AudioGroupConfigs;
        // Read from the same text as the file, so the expectation follows the serializer and not a
        // hand-written copy.
        var expected = JsonNode.Parse(records).Deserialize<AudioGroupConfig[]>(Reflection)!;

        Assert.Equal(expected.Length, read.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal((expected[i].Name, expected[i].Mute, expected[i].Volume, expected[i].AgentHelperCount), (read[i].Name, read[i].Mute, read[i].Volume, read[i].AgentHelperCount));
            Assert.Equal((expected[i].AudioType, expected[i].AudioRolloffMode, expected[i].MinDistance, expected[i].MaxDistance), (read[i].AudioType, read[i].AudioRolloffMode, read[i].MinDistance, read[i].MaxDistance));
        }
        // Fixed values for one record, because two readers that both ignored the oddly cased names
        // would agree on defaults and pass the loop.
        Assert.Equal(("Music", 0.25f, EAudioType.Music), (read[1].Name, read[1].Volume, read[1].AudioType));
    }
}
