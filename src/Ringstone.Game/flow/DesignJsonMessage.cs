using System.Text.Json;
using System.Text.RegularExpressions;

namespace Ringstone.Game;

/// <summary>
/// What the JSON reader says of a design data file, as its author reads it: the field and the kind
/// of value it takes, or the unknown name, and where in the file, counted from 1; never the names of
/// the program's own types.
/// </summary>
public static partial class DesignJsonMessage
{
    /// <param name="field">The field the reader was at, as a message names it ("designTileInfo[2].tileScore").</param>
    public static string Describe(JsonException e, string field)
    {
        ArgumentNullException.ThrowIfNull(e);
        string where = e.LineNumber is long line ? $" (line {line + 1}, byte {e.BytePositionInLine + 1})" : "";
        Match unmapped = Unmapped().Match(e.Message);
        if (unmapped.Success) return $"there is no design field named \"{unmapped.Groups[1].Value}\"{where}";
        Match converted = Converted().Match(e.Message);
        if (converted.Success) return $"{field} takes {Kind(converted.Groups[1].Value)}{where}";
        int path = e.Message.IndexOf(" Path:", StringComparison.Ordinal);
        return $"it is not valid JSON{where}: {(path < 0 ? e.Message : e.Message[..path]).TrimEnd('.')}";
    }

    private static string Kind(string type) => type switch
    {
        _ when type.Contains("Int32", StringComparison.Ordinal) => "a whole number",
        _ when type.Contains("Single", StringComparison.Ordinal) || type.Contains("Double", StringComparison.Ordinal) => "a number",
        _ when type.Contains("Boolean", StringComparison.Ordinal) => "true or false",
        _ when type.Contains("[]", StringComparison.Ordinal) || type.Contains("List", StringComparison.Ordinal) => "a list",
        _ when type.Contains("String", StringComparison.Ordinal) => "a text",
        _ => "another kind of value",
    };

    [GeneratedRegex("^The JSON property '(.*)' could not be mapped")]
    private static partial Regex Unmapped();

    [GeneratedRegex("^The JSON value could not be converted to ([^ ]+)\\.")]
    private static partial Regex Converted();
}
