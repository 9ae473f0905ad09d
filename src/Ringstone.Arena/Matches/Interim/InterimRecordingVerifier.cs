namespace Ringstone.Arena.Matches.Interim;

/// <summary>
/// INTERIM, to be replaced by the batch verifier of the headless core. Until then the arena cannot
/// replay a recording, so it refuses every one: nothing reaches a leaderboard unverified.
/// </summary>
public sealed class InterimRecordingVerifier : IRecordingVerifier
{
    public const string Reason = "this arena cannot replay recordings yet, so it verifies none";

    public Verification Verify(VerificationRequest request) => Verification.Refused(Reason);
}
