namespace Ringstone.Match.Arena;

/// <summary>A finished arena match in the outbox: its recording, and the arena's answer once one came.</summary>
/// <param name="MatchId">The arena's match id, from the ticket.</param>
/// <param name="Tries">Posts that got no answer so far.</param>
/// <param name="Status">The arena's status for the post; null until it answered.</param>
public sealed record OutboxEntry(
    int MatchId,
    string Arena,
    string Challenge,
    int Score,
    byte[] Recording,
    DateTimeOffset FinishedUtc,
    int Tries = 0,
    int? Status = null,
    string? Verdict = null,
    string? Detail = null)
{
    public bool Answered => Status is not null;
}
