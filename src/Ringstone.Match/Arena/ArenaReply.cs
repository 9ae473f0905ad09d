namespace Ringstone.Match.Arena;

/// <summary>
/// What the arena answered to one request: its status and value, or why there is none. A status of 0
/// means no answer came at all (the arena cannot be reached, or took too long), so the request may
/// be tried again; any other status is the arena's word.
/// </summary>
/// <param name="Problem">The arena's <c>detail</c>, or why no answer came; null on success.</param>
/// <param name="Verdict">The <c>verdict</c> of a recording the arena did not verify.</param>
public sealed record ArenaReply<T>(int Status, T? Value, string? Problem, string? Verdict = null)
{
    public bool Answered => Status != 0;

    public bool Ok => Status is >= 200 and < 300 && Value is not null;

    /// <summary>Whether the same request may be sent again later: no answer, too many requests, or a failure inside the arena.</summary>
    public bool WorthRetrying => Status is 0 or 429 or >= 500;
}
