using Ringstone.Arena.Matches;

namespace Ringstone.Arena.Storage;

/// <summary>The one answer a ticket gets: what its recording was found to be.</summary>
/// <param name="RecordingHash">The SHA-256 of the posted recording, to tell the same post again from another.</param>
public sealed record StoredResult(int MatchId, long ChallengeId, long PlayerId, byte[] RecordingHash, Verdict Verdict, int? Score, string? Reason, DateTimeOffset ReceivedAt);
