using System.Text.Json.Serialization;
using GameMain;
using Platform.Engine.DataFiles;

[assembly: DataFileJson(typeof(ViewsJsonContext))]

namespace GameMain;

/// <summary>The shell's editor-field values that are not plain values, read from the first scene without reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(List<SkeletalTimeLineInfo>))]
internal sealed partial class ViewsJsonContext : JsonSerializerContext;
