/*
 * Turns match parameters into JSON text and back for the challenge rows SqlArenaStore writes and
 * reads. Sorting the keys makes equal parameters give equal text, whatever order the dictionary
 * lists them in.
 */
using System.Text.Json;

namespace Ringstone.Arena.Storage;

/// <summary>Match parameters as the database keeps them: one JSON object of strings, keys in ordinal order.</summary>
public static class ParameterText
{
    public static string Write(IReadOnlyDictionary<string, string> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (string name in parameters.Keys.Order(StringComparer.Ordinal)) json.WriteString(name, parameters[name]);
            json.WriteEndObject();
        }
        // Read only after the writer is disposed, since disposing it flushes the JSON into the
        // buffer.
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static SortedDictionary<string, string> Read(string text)
    {
        var parameters = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using JsonDocument document = JsonDocument.Parse(text);
        // A JSON null becomes "", and a repeated name keeps its last value.
        foreach (JsonProperty property in document.RootElement.EnumerateObject()) parameters[property.Name] = property.Value.GetString() ?? "";
        return parameters;
    }
}
