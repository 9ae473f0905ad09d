namespace Ringstone.Match.Platform;

/// <summary>
/// How a recorded match ended: the score the game reported and the platform's draws up to then; the
/// ledger is null where it was not kept (a recording or a result from before it was).
/// </summary>
public readonly record struct RecordedResult(int Score, long Draws, ulong DrawHash, DrawLedger? Ledger = null);
