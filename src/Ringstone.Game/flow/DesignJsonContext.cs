using System.Text.Json.Serialization;

namespace Ringstone.Game;

/// <summary>
/// Source-generated JSON for the design data. Unknown fields are refused, so a misspelt name is
/// reported instead of silently keeping a default; comments and trailing commas are allowed.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(DesignSettingsFile))]
internal sealed partial class DesignJsonContext : JsonSerializerContext
{
}
