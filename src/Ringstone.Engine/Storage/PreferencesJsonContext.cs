using System.Text.Json.Serialization;

namespace Ringstone.Engine.Storage;

/// <summary>Source-generated JSON for the preferences file, so reading and writing it needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PreferencesJsonContext : JsonSerializerContext
{
}
