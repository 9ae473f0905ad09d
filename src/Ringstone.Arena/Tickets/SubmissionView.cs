namespace Ringstone.Arena.Tickets;

/// <summary>The answer to a verified recording; a recording that is not verified is answered as a problem.</summary>
public sealed record SubmissionView(int MatchId, string Verdict, int Score);
