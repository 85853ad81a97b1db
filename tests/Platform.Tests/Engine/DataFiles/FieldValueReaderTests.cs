/*
 * Checks the two layers that turn JSON into field values. FieldValueReader.TryRead handles plain
 * values directly and returns false for the rest; what it does read must equal the serializer's
 * result under DataFileReader.ValueOptions. DataFileReader.Fill then sets the fields of a
 * FieldKinds object, and its errors must name the file, object, field and cause. The small nested
 * classes are record shapes that decide whether a list can be read directly.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Platform.Engine.DataFiles;
using Platform.Engine.UI;
using Platform.Tests.Support;

namespace Platform.Tests.Engine.DataFiles;

/// <summary>
/// In the Values table, false means that TryRead declines, not that the JSON is invalid: 1e2 for an
/// int is left to the serializer. The long 9007199254740993 is 2^53 + 1, which a double cannot
/// hold, so it must not be read by way of one. Vectors accept keys in either case and may lack
/// components, but an unknown or repeated key is declined.
/// </summary>
public sealed class FieldValueReaderTests
{
    // The type, the JSON, and whether it is read without the serializer.
    public static TheoryData<Type, string, bool> Values => new()
    {
        { typeof(string), "\"text\"", true },
        { typeof(string), "\"\"", true },
        { typeof(string), "5", false },
        { typeof(string), "\"\\uD800\"", false },
        { typeof(bool), "true", true },
        { typeof(bool), "false", true },
        { typeof(bool), "\"yes\"", false },
        { typeof(bool), "1", false },
        { typeof(int), "-42", true },
        { typeof(int), "1.5", false },
        { typeof(int), "1e2", false },
        { typeof(int), "2147483648", false },
        { typeof(int), "\"5\"", false },
        { typeof(long), "9007199254740993", true },
        { typeof(long), "1.0", false },
        { typeof(float), "0.25", true },
        { typeof(float), "-0", true },
        { typeof(float), "3e38", true },
        { typeof(float), "1e40", true },
        { typeof(double), "1e300", true },
        { typeof(double), "1e400", true },
        { typeof(double), "\"NaN\"", false },
        { typeof(TextAlignment), "\"MiddleCenter\"", true },
        { typeof(TextAlignment), "\"middlecenter\"", false },
        { typeof(TextAlignment), "4", false },
        { typeof(TextAlignment), "\"Sideways\"", false },
        { typeof(Vector2), """{ "x": 1.5, "Y": -2 }""", true },
        { typeof(Vector2), """{ "y": 3 }""", true },
        { typeof(Vector2), "{}", true },
        { typeof(Vector2), """{ "x": 1, "z": 2 }""", false },
        { typeof(Vector2), """{ "x": 1, "X": 2 }""", false },
        { typeof(Vector2), """{ "x": "1" }""", false },
        { typeof(Vector2), """{ "x": null }""", false },
        { typeof(Vector2), "[1, 2]", false },
        { typeof(Vector3), """{ "x": 1, "y": 2, "Z": 3 }""", true },
        { typeof(Vector3), """{ "z": -1 }""", true },
        { typeof(Vector3), """{ "x": 1, "w": 2 }""", false },
        { typeof(Vector3), """{ "xy": 1 }""", false },
        { typeof(Color), "\"#1B1446\"", true },
        { typeof(Color), "\"00000080\"", true },
        { typeof(Color), "\"#12345\"", false },
        { typeof(Color), "\"#GGGGGG\"", false },
        { typeof(Color), "[1, 0, 0]", false },
        { typeof(List<string>), """["a", ""]""", true },
        { typeof(List<string>), "[]", true },
        { typeof(string[]), """["a", "b"]""", true },
        { typeof(List<string>), """["a", null]""", false },
        { typeof(List<string>), """["a", 1]""", false },
        { typeof(List<string>), """["\uD800"]""", false },
        { typeof(string[]), """{ "a": "b" }""", false },
        { typeof(List<int>), "[1]", false },
        { typeof(Step[]), """[ { "_name": "a", "Speed": 2, "Align": "LowerRight", "Next": [ { "_name": "b" } ] }, {} ]""", true },
        { typeof(List<Step>), """[ { "speed": 0.5, "NEXT": [] } ]""", true },
        { typeof(Step[]), "[]", true },
        { typeof(Step[]), """[ { "Speed": 1, "speed": 2 } ]""", false },
        { typeof(Step[]), """[ { "Other": 1 } ]""", false },
        { typeof(Step[]), """[ { "Label": "x" } ]""", false },
        { typeof(Step[]), """[ { "_name": null } ]""", false },
        { typeof(Step[]), """[ { "Speed": "fast" } ]""", false },
        { typeof(Step[]), "[ null ]", false },
        { typeof(Step[]), """{ "Speed": 1 }""", false },
        { typeof(WithSetter[]), """[ { "A": 1 } ]""", false },
        { typeof(Unsealed[]), """[ { "A": 1 } ]""", false },
        { typeof(Renamed[]), """[ { "a": 1 } ]""", false },
        { typeof(Fixed[]), """[ { "A": 1 } ]""", false },
    };

    // A list of records: fields public or marked to be included, each set only where its key is given.
    public sealed class Step
    {
        /// <summary>
        /// Not public, so it takes part just because of JsonInclude, under its exact name with the
        /// underscore.
        /// </summary>
        [JsonInclude] internal string? _name;
        /// <summary>
        /// The initial value must survive when the key is absent: the {} element in the table
        /// leaves Speed at 1.
        /// </summary>
        public float Speed = 1f;
        public TextAlignment Align;
        /// <summary>
        /// Nests the type in itself, so a list of steps is read recursively; it stays null when the
        /// key is absent.
        /// </summary>
        public Step[]? Next;
        /// <summary>
        /// A property without a setter does not rule out direct reading of Step, but JSON that
        /// gives a "Label" key is declined.
        /// </summary>
        public string? Label => _name;
    }

    /// <summary>
    /// The settable property makes the reader decline the whole type, even though the row in the
    /// table gives just the field A.
    /// </summary>
    public sealed class WithSetter
    {
        public int A;
        public int B { get; set; }
    }

    /// <summary>
    /// Declined because it is not sealed, although its one field is as plain as those of Step.
    /// </summary>
    public class Unsealed
    {
        public int A;
    }

    public sealed class Renamed
    {
        /// <summary>
        /// A renamed key is left to the serializer; the direct reader declines the type even when
        /// the JSON uses the new name.
        /// </summary>
        [JsonPropertyName("a")] public int A;
    }

    public sealed class Fixed
    {
        /// <summary>
        /// A read-only field also makes the reader decline the type.
        /// </summary>
        public readonly int A;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_plain_value_is_read_as_the_serializer_reads_it_and_anything_else_is_left_to_the_serializer(Type type, string json, bool direct)
    {
        var node = JsonNode.Parse(json)!;
        Assert.Equal(direct, FieldValueReader.TryRead(node, type, out var value));
        // For declined rows the refusal is the whole check; what the serializer would then do with
        // the value is not tested here.
        if (!direct) return;
        var expected = node.Deserialize(type, DataFileReader.ValueOptions);
        // Lists are compared by what they hold, written out.
        if (type.IsArray || type.IsGenericType)
            Assert.Equal(JsonSerializer.Serialize(expected, type, DataFileReader.ValueOptions), JsonSerializer.Serialize(value, type, DataFileReader.ValueOptions));
        else Assert.Equal(expected, value);
        // IsType demands the exact type, so a list handed back for a string[] field would fail
        // even if its contents matched.
        Assert.IsType(type, value);
    }

    [Fact]
    public void A_value_made_in_code_is_read_as_its_text_is_read()
    {
        (JsonNode Node, Type Type, object Expected)[] cases =
        [
            (JsonValue.Create("text"), typeof(string), "text"),
            (JsonValue.Create(true), typeof(bool), true),
            (JsonValue.Create(7), typeof(int), 7),
            (JsonValue.Create(0.5f), typeof(float), 0.5f),
            (JsonValue.Create("MiddleCenter"), typeof(TextAlignment), TextAlignment.MiddleCenter),
            (new JsonObject { ["x"] = 1, ["y"] = 2 }, typeof(Vector2), new Vector2(1, 2)),
        ];
        // These nodes wrap .NET values instead of parsed JSON text, so the reader has to unwrap
        // both kinds.
        foreach (var (node, type, expected) in cases)
        {
            Assert.True(FieldValueReader.TryRead(node, type, out var value), $"{type.Name} from {node.ToJsonString()}");
            Assert.Equal(expected, value);
        }
        // A number is not turned into text: 7 for a string field is declined, as its parsed form
        // is.
        Assert.False(FieldValueReader.TryRead(JsonValue.Create(7), typeof(string), out _));
    }

    [Fact]
    public void A_data_file_sets_fields_of_every_kind()
    {
        var target = new FieldKinds();
        // The values are picked to show the kinds apart: 5000000000 does not fit an int, and null
        // must clear Label instead of being skipped.
        Fill(target, """
            { "Label": null, "On": true, "Count": 7, "Big": 5000000000, "Scale": 0.5, "Ratio": 0.125, "Align": "LowerRight",
              "Offset": { "x": 3, "y": 4 }, "Scale3": { "x": 1, "y": 2, "z": 3 }, "Tint": "#FF000080", "Tags": [ "a", "b" ] }
            """);
        Assert.Null(target.Label);
        Assert.True(target.On);
        Assert.Equal(7, target.Count);
        Assert.Equal(5_000_000_000L, target.Big);
        Assert.Equal(0.5f, target.Scale);
        Assert.Equal(0.125, target.Ratio);
        Assert.Equal(TextAlignment.LowerRight, target.Align);
        Assert.Equal(new Vector2(3, 4), target.Offset);
        Assert.Equal(new Vector3(1, 2, 3), target.Scale3);
        // The last two hex digits are alpha: 0x80 is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), target.Tint);
        Assert.Equal(["a", "b"], target.Tags);
    }

    /// <summary>
    /// The last column is the .NET type name as the message prints it, so int shows as Int32 and
    /// float as Single.
    /// </summary>
    [Theory]
    [InlineData("Count", "1.5", "Int32")]
    [InlineData("Count", "\"7\"", "Int32")]
    [InlineData("On", "\"yes\"", "Boolean")]
    [InlineData("Scale", "\"0.5\"", "Single")]
    [InlineData("Align", "\"Sideways\"", "TextAlignment")]
    [InlineData("Offset", """{"x":"1"}""", "Vector2")]
    [InlineData("Tint", "\"#12345\"", "Color")]
    public void A_bad_value_names_the_field_the_value_and_the_type(string field, string json, string typeName)
    {
        var e = Assert.Throws<DataFileException>(() => Fill(new FieldKinds(), $$"""{ "{{field}}": {{json}} }"""));
        // The message repeats the JSON value in compact form, so the rows must be written without
        // spaces, as {"x":"1"} is. The text after the bracket is left open.
        Assert.StartsWith($"Bad data file 'Kinds.json', object 'Obj', field '{field}': cannot read {json} as {typeName} (", e.Message);
        // The serializer's own exception, or one derived from JsonException, is kept as the cause.
        Assert.IsAssignableFrom<JsonException>(e.InnerException);
    }

    [Theory]
    [InlineData("Picture", "missing.png", "does not exist")]
    [InlineData("Picture", "empty.png", "is empty")]
    [InlineData("Face", "empty.ttf", "is empty")]
    public void A_missing_or_empty_image_or_font_file_names_the_field(string field, string file, string problem)
    {
        var folder = Directory.CreateTempSubdirectory("kinds-");
        try
        {
            // Creates the two empty files; missing.png is left out on purpose, so its row meets
            // the error for a file that does not exist.
            File.WriteAllBytes(Path.Combine(folder.FullName, "empty.png"), []);
            File.WriteAllBytes(Path.Combine(folder.FullName, "empty.ttf"), []);
            // File names in the data are looked up in this folder, which is why the test needs a
            // real one.
            var reader = new DataFileReader("Kinds.json", folder.FullName, null);
            var e = Assert.Throws<DataFileException>(() =>
                reader.Fill(new FieldKinds(), (JsonObject)JsonNode.Parse($$"""{ "{{field}}": "{{file}}" }""")!, "Obj"));
            Assert.StartsWith($"Bad data file 'Kinds.json', object 'Obj', field '{field}': file '{file}': ", e.Message);
            Assert.Contains(problem, e.Message);
        }
        finally { folder.Delete(true); }
    }

    /// <summary>
    /// Reads the JSON text into target under the fixed names "Kinds.json" and "Obj", which the
    /// error test expects back. The temporary path merely fills the folder argument, since the
    /// values passed through here name no files.
    /// </summary>
    private static void Fill(FieldKinds target, string fields) =>
        new DataFileReader("Kinds.json", Path.GetTempPath(), null).Fill(target, (JsonObject)JsonNode.Parse(fields)!, "Obj");
}
