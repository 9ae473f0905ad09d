using System.Text.Json;

namespace Ringstone.Game;

/// <summary>
/// A value in the design data file that a converter cannot take. The reader knows where it stood, so the
/// loader puts the field's name (designTileInfo[2].scoringColor) in front of <see cref="Exception.Message"/>.
/// </summary>
internal sealed class DesignValueException(string problem) : JsonException(problem);
