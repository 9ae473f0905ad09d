using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringstone.Game;

/// <summary>A texture of the design data (a tile's explosion layers), written as its resource path.</summary>
internal sealed class DesignTextureConverter(DesignResources resources) : JsonConverter<Texture>
{
    public override Texture? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        resources.Texture(reader.GetString());

    public override void Write(Utf8JsonWriter writer, Texture value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The design data is only read.");
}
