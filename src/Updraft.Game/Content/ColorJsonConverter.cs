/*
 * Converts colours to and from JSON strings through Color's own hex helpers, and reports text they
 * reject as a JsonException that quotes it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Content;

/// <summary>Colours in data files are written "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (!Color.TryParseHex(text, out var color))
        {
            throw new JsonException($"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        }

        return color;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        string hex = value.ToHex();
        // An alpha of 1 or more is left off. Otherwise X2 pads the alpha to two digits, so a To8
        // result of 10 is appended as 0A.
        writer.WriteStringValue(value.A < 1f ? hex + Color.To8(value.A).ToString("X2", System.Globalization.CultureInfo.InvariantCulture) : hex);
    }
}
