/*
 * Parses a colour string of the design data into an Rgba32 as the serializer meets it; other input
 * raises a DesignValueException, which DesignDataLoader rethrows with the file and field named.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringstone.Game;

/// <summary>A colour of the design data, written "#RRGGBB" or "#RRGGBBAA"; null is white.</summary>
internal sealed class DesignColourConverter : JsonConverter<Rgba32>
{
    public override bool HandleNull => true;

    public override Rgba32 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return new Rgba32(255, 255, 255, 255);
        if (reader.TokenType != JsonTokenType.String) throw new DesignValueException("is not a colour; write #RRGGBB or #RRGGBBAA");
        string text = reader.GetString()!;
        string hex = text.StartsWith('#') ? text[1..] : text;
        // The length is checked first because a short form such as "#FFF" would also parse, as
        // 0x00000FFF.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
            throw new DesignValueException($"\"{text}\" is not a colour; write #RRGGBB or #RRGGBBAA");
        // Six digits carry no alpha, so opaque is appended: "#FF8000" parses to 0x00FF8000 and
        // becomes 0xFF8000FF.
        if (hex.Length == 6) value = (value << 8) | 0xFF;
        return new Rgba32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public override void Write(Utf8JsonWriter writer, Rgba32 value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The design data is only read.");
}
