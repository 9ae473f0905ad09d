using Ringstone.Match.Platform;

namespace Ringstone.Match.Bots;

/// <summary>
/// A match the simulator played: its result, its balance figures, and the recording and score
/// receipt to store beside the result (null when the match left none).
/// </summary>
public sealed record SimulatedMatch(MatchResult Result, MatchFigures Figures, byte[]? Recording = null, byte[]? Receipt = null)
{
    /// <summary>Why the match was given up before its score came in (it stood still, or ran past the frame budget); null for a match that ended. Its result holds the score so far.</summary>
    public string? Unfinished { get; init; }

    /// <summary>With --check: the first invariant the match broke, "name: what was seen", and the frame; null when all held.</summary>
    public string? Broken { get; init; }

    public int BrokenFrame { get; init; }

    public int Moves => Figures.Moves;

    public int Frames => Figures.Frames;
}
