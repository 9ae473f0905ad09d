using Ringstone.Desktop.Platform;

namespace Ringstone.Desktop.Bots;

/// <summary>
/// A match the simulator played: its result, its balance figures, and the recording and score
/// receipt to store beside the result (null when the match left none).
/// </summary>
public sealed record SimulatedMatch(MatchResult Result, MatchFigures Figures, byte[]? Recording = null, byte[]? Receipt = null)
{
    public int Moves => Figures.Moves;

    public int Frames => Figures.Frames;
}
