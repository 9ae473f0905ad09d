using Ringstone.Desktop.Platform;

namespace Ringstone.Desktop.Bots;

/// <summary>A match the simulator played: its stored result, the bot's moves and the frames it took.</summary>
public sealed record SimulatedMatch(MatchResult Result, int Moves, int Frames);
