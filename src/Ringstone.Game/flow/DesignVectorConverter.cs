/*
 * Reads a JSON array into a Vec3 and refuses anything but exactly three numbers, with one message
 * for every refusal.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringstone.Game;

/// <summary>A position of the design data, written as three numbers [x, y, z].</summary>
internal sealed class DesignVectorConverter : JsonConverter<Vec3>
{
    private const string Problem = "needs three numbers, x, y and z";

    /// <summary>
    /// A null token therefore reaches Read, where it fails the array check and gets the same
    /// message.
    /// </summary>
    public override bool HandleNull => true;

    public override Vec3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new DesignValueException(Problem);
        Span<float> parts = stackalloc float[3];
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The order matters: TryGetSingle throws on a token that is not a number, and count ==
            // 3 stops a fourth number before parts[3] is indexed.
            if (reader.TokenType != JsonTokenType.Number || count == 3 || !reader.TryGetSingle(out parts[count]))
                throw new DesignValueException(Problem);
            count++;
        }
        // Catches short arrays: [1, 2] ends with count 2.
        if (count != 3) throw new DesignValueException(Problem);
        return new Vec3(parts[0], parts[1], parts[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vec3 value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The design data is only read.");
}
