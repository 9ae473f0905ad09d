using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringstone.Game;

/// <summary>An image of the design data (a tile's), written as its resource path: the whole texture as a sprite.</summary>
internal sealed class DesignSpriteConverter(DesignResources resources) : JsonConverter<Sprite>
{
    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        resources.Sprite(reader.GetString());

    public override void Write(Utf8JsonWriter writer, Sprite value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The design data is only read.");
}
