namespace Ringstone.Match.Replays;

/// <summary>
/// Where a replay's draws first left the recording's: the first checkpoint at which they differ, as
/// recorded and as replayed, and the last one at which they still agreed (null when none did).
/// </summary>
public sealed record DrawParting(DrawCheckpoint Recorded, DrawCheckpoint Replayed, DrawCheckpoint? LastAgreed);
