/*
 * Converts colours between JSON and Color, whose attribute selects this converter. Read chooses by
 * the first token: a text goes through ParseHex to TryParseHex, while arrays and objects are read
 * number by number. Write produces only the array form, which Read accepts, so channels are not
 * rounded to bytes on the way.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Engine.UI;

internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return ParseHex(reader.GetString()!);
            case JsonTokenType.StartArray:
            {
                // The loop stops on the closing bracket, where the serializer expects a converter
                // to leave the reader. Three numbers mean an opaque colour.
                var v = new List<float>(4);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) v.Add(reader.GetSingle());
                if (v.Count is < 3 or > 4) throw new JsonException("a colour array has 3 or 4 numbers");
                return new Color(v[0], v[1], v[2], v.Count == 4 ? v[3] : 1f);
            }
            case JsonTokenType.StartObject:
            {
                // Channels left out keep these values, so { "r": 1 } is opaque red. Names are
                // matched in either case, and a repeated channel takes its last value.
                float r = 0, g = 0, b = 0, a = 1;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString()!.ToLowerInvariant();
                    reader.Read();
                    var value = reader.GetSingle();
                    switch (name)
                    {
                        case "r": r = value; break;
                        case "g": g = value; break;
                        case "b": b = value; break;
                        case "a": a = value; break;
                        default: throw new JsonException($"unknown colour channel '{name}'");
                    }
                }
                return new Color(r, g, b, a);
            }
            default:
                throw new JsonException("a colour is a \"#RRGGBB[AA]\" text, an array or an object");
        }
    }

    private static Color ParseHex(string text) =>
        TryParseHex(text, out var color) ? color : throw new JsonException($"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA");

    /// <summary>
    /// The leading # is optional, and short forms such as "#FFF" are refused by length. On failure
    /// the method returns false with color left at its default, all channels 0; ParseHex turns that
    /// into an exception.
    /// </summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        var hex = text.StartsWith('#') ? text[1..] : text;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Moves the six digits up and adds full alpha, so both lengths unpack alike: FF8000
        // becomes FF8000FF, giving red 255, green 128, blue 0 and alpha 255.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}
