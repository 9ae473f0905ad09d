namespace Ringstone.Match.Platform;

/// <summary>
/// One scoring of a match: a group of <see cref="Size"/> tiles of <see cref="Kind"/>, or a power-up's
/// clearing (<see cref="Kind"/> -1, with the kind of each tile in <see cref="Kinds"/>); the combo count
/// and the factor (the time multiplier, or from a combo of 2 the chain's random factor) the base points
/// were worked out with; the level factor; the points; and the whole number the score grew by, which
/// is less than the points only where the score reached its ceiling.
/// </summary>
public sealed record ScoreLine(int Kind, int Size, IReadOnlyList<int> Kinds, int Combo, float Factor, float Level, int Base, float Points, int Added)
{
    public const int PowerUp = -1;

    /// <summary>From a combo of 2 the factor is the chain's random one; below it, the time multiplier.</summary>
    public bool IsChain => Combo >= 2;
}
