using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringstone.Game;

/// <summary>A sound clip of the design data, written as its resource path.</summary>
internal sealed class DesignSoundConverter(DesignResources resources) : JsonConverter<AudioClip>
{
    public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        resources.Sound(reader.GetString());

    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The design data is only read.");
}
