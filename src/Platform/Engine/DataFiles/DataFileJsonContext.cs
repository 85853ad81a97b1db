using System.Text.Json.Serialization;
using Platform.Engine.Audio;
using Platform.Engine.UI;

namespace Platform.Engine.DataFiles;

/// <summary>The engine's own editor-field values that are not plain values, and the lists of texts any assembly's fields use.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(AudioMixerGroupDefinition[]))]
[JsonSerializable(typeof(AudioMixerParameterDefinition[]))]
[JsonSerializable(typeof(AudioRolloffMode))]
[JsonSerializable(typeof(Color))]
internal sealed partial class DataFileJsonContext : JsonSerializerContext;
