using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringstone.Game;

/// <summary>
/// An image of the design data, written as its resource path: the whole texture as a sprite. A null
/// stands for no path at all and is refused, so a list of images has no holes.
/// </summary>
internal sealed class DesignSpriteConverter(DesignResources resources) : JsonConverter<Sprite>
{
    public override bool HandleNull => true;

    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        resources.Sprite(reader.GetString());

    public override void Write(Utf8JsonWriter writer, Sprite value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The design data is only read.");
}
