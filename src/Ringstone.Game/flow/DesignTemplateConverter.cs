using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringstone.Game;

/// <summary>
/// A template of the design data, written as its registered name: the template object itself, or for a
/// field of a component type that component on it, so a template field of a new type needs no new code.
/// </summary>
internal sealed class DesignTemplateConverter(DesignResources resources) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(GameObject) || typeToConvert.IsSubclassOf(typeof(Component));

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Named<>).MakeGenericType(typeToConvert), resources)!;

    private sealed class Named<T>(DesignResources resources) : JsonConverter<T>
        where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            GameObject? template = resources.Template(reader.GetString()!);
            return template as T ?? template?.GetComponent<T>();
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            throw new NotSupportedException("The design data is only read.");
    }
}
