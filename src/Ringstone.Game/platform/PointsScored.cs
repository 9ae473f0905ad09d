namespace Ringstone.Game;

/// <summary>
/// One scoring as the match platform's observer sees it: the group (its tile kind and size; for a
/// power-up's clearing, kind -1, the number of tiles and their kinds), the combo count and the factor
/// it was worked out with (the time multiplier, or a chain's random factor), the level factor, the
/// base points, the points, and the whole number the score grew by.
/// </summary>
public readonly record struct PointsScored(
    int Kind,
    int Size,
    IReadOnlyList<int>? Kinds,
    int Combo,
    float Factor,
    float Level,
    int Base,
    float Points,
    int Added);
