namespace Ringstone.Arena.Matches;

/// <summary>A verifier's answer for one recording.</summary>
/// <param name="Score">The replayed score; set only when verified.</param>
/// <param name="Reason">Why it was not verified, in words a player can act on; null when verified.</param>
public sealed record Verification(Verdict Verdict, int? Score, string? Reason)
{
    public static Verification Verified(int score) => new(Verdict.Verified, score, null);

    public static Verification Refused(string reason) => new(Verdict.Refused, null, reason);
}
