using System.Text;
using System.Text.Json;

namespace Ringstone.Match.Platform;

/// <summary>
/// Match parameters as JSON: one object of string values, the form of a --params file and of the
/// results table's parameters column. Keys are written in ordinal order, so equal maps give equal text.
/// </summary>
public static class ParametersJson
{
    public static SortedDictionary<string, string> Empty() => new(StringComparer.Ordinal);

    public static string Write(IReadOnlyDictionary<string, string> parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
            Write(writer, parameters);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static void Write(Utf8JsonWriter writer, IReadOnlyDictionary<string, string> parameters)
    {
        writer.WriteStartObject();
        foreach (string key in parameters.Keys.Order(StringComparer.Ordinal))
            writer.WriteString(key, parameters[key]);
        writer.WriteEndObject();
    }

    /// <summary>Reads a JSON object whose values are all strings; anything else is refused with what was wrong.</summary>
    /// <param name="duplicates">Gets each key the object gives more than once; its last value is the one read.</param>
    public static bool TryRead(string json, out SortedDictionary<string, string> parameters, out string? problem, ICollection<string>? duplicates = null)
    {
        parameters = Empty();
        problem = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return false;
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected a JSON object of string values, found {Describe(root.ValueKind)}";
                return false;
            }
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"the value of \"{property.Name}\" is {Describe(property.Value.ValueKind)}; every value must be a string, such as \"90\"";
                    parameters.Clear();
                    return false;
                }
                if (parameters.ContainsKey(property.Name)) duplicates?.Add(property.Name);
                parameters[property.Name] = property.Value.GetString()!;
            }
        }
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        _ => "null",
    };
}
