namespace Ringstone.Arena.Matches;

/// <summary>The three parts of the arena that know matches: how tickets are signed, recordings verified, parameters checked.</summary>
public sealed record MatchServices(ITicketSigner Signer, IRecordingVerifier Verifier, IMatchRules Rules);
