/*
 * Checks the serializer options that DataFileJsonTypes hands out for AudioMixer. Listed engine
 * types must resolve to the generated metadata of DataFileJsonContext and give the same values as
 * DataFileReader.ValueOptions, while a type outside that context must still be readable.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;
using Platform.Engine.UI;

namespace Platform.Tests.Engine.DataFiles;

public sealed class DataFileJsonTypesTests
{
    // A type of the engine's fields, and a value as a data file may write it: names in another letter case, enums by name.
    public static TheoryData<Type, string> EngineValues => new()
    {
        { typeof(List<string>), """["GameLogic.dll", "", "x"]""" },
        { typeof(string[]), """["8.8.8.8"]""" },
        { typeof(AudioMixerGroupDefinition[]), """[{ "name": "Master", "VOLUME": -3, "children": [{ "Name": "Music" }] }]""" },
        { typeof(AudioMixerParameterDefinition[]), """[{ "Name": "MusicVolume", "group": "Master/Music", "value": 0 }]""" },
        { typeof(Color), "\"#FF000080\"" },
    };

    [Theory]
    [MemberData(nameof(EngineValues))]
    public void Engine_field_values_are_read_with_generated_metadata_as_reflection_reads_them(Type type, string json)
    {
        var options = DataFileJsonTypes.OptionsFor(typeof(AudioMixer));
        // Equal values alone would not show which route was taken; the originating resolver proves
        // that the metadata came from the generated context.
        Assert.Same(DataFileJsonContext.Default, options.GetTypeInfo(type).OriginatingResolver);
        var node = JsonNode.Parse(json);
        // Both results are written with the same options and compared as text, because arrays and
        // lists of class instances have no value equality of their own.
        Assert.Equal(JsonSerializer.Serialize(node.Deserialize(type, DataFileReader.ValueOptions), type, DataFileReader.ValueOptions),
            JsonSerializer.Serialize(node.Deserialize(type, options), type, DataFileReader.ValueOptions));
    }

    [Fact]
    public void A_type_no_context_lists_is_still_read_by_reflection()
    {
        var options = DataFileJsonTypes.OptionsFor(typeof(AudioMixer));
        var read = JsonNode.Parse("""{ "when": "2026-01-02T00:00:00Z" }""").Deserialize<Dictionary<string, DateTime>>(options)!;
        Assert.Equal(new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc), read["when"]);
    }
}
