using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringstone.Game;

/// <summary>
/// A list of images of the design data (the backgrounds, the power-up overlays), written as resource
/// paths. A null entry is refused: the game picks from these lists by position and expects an image.
/// </summary>
internal sealed class DesignSpriteListConverter(DesignResources resources) : JsonConverter<Sprite?[]>
{
    public override Sprite?[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException();
        var sprites = new List<Sprite?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            sprites.Add(resources.Sprite(reader.TokenType == JsonTokenType.Null ? null : reader.GetString()));
        return [.. sprites];
    }

    public override void Write(Utf8JsonWriter writer, Sprite?[] value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The design data is only read.");
}
