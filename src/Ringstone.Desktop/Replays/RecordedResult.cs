namespace Ringstone.Desktop.Replays;

/// <summary>How a recorded match ended: the score the game reported and the platform's draws up to then.</summary>
public readonly record struct RecordedResult(int Score, long Draws, ulong DrawHash);
