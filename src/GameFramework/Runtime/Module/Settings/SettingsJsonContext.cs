using System.Text.Json.Serialization;
using GameFramework.Runtime;
using Platform.Engine.DataFiles;

[assembly: DataFileJson(typeof(SettingsJsonContext))]

namespace GameFramework.Runtime;

/// <summary>Generated JSON metadata of the settings assets' records, so that reading them builds no serializer code at run time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(AudioGroupConfig[]))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
