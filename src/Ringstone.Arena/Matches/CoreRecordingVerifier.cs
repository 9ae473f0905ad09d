using System.Globalization;
using System.Runtime.InteropServices;
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;
using CoreVerdict = Ringstone.Match.Replays.Verdict;

namespace Ringstone.Arena.Matches;

/// <summary>
/// Verifies a posted recording with the core's checks, all on the calling thread: it is read within
/// its caps, its ticket's signature is checked against the arena's keys, the recording must be of its
/// ticket's match and terms and received before the ticket expired, and its ticket must be the very
/// one the arena issued for this match; then it is replayed in a game session of this thread's own
/// and compared with what it records. Bad bytes are a refusal with the reason, never an exception.
/// </summary>
public sealed class CoreRecordingVerifier(KeyRing keys) : IRecordingVerifier
{
    public Verification Verify(VerificationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int matchId = request.Ticket.MatchId;
        MatchTicket issued = SignedTickets.Read(request.SignedTicket, out string? unreadable)
            ?? throw new InvalidOperationException($"The stored ticket of match {matchId} cannot be read: {unreadable}.");
        // Whether a ticket was used before is the arena's to keep (one result per ticket); within one post it is used once.
        var check = new RecordingCheck(keys, TicketLedger.InMemory(), request.ReceivedAt);
        string name = string.Create(CultureInfo.InvariantCulture, $"match {matchId}");
        CoreVerdict? early = check.Intake(new VerifyItem(name, Bytes(request.Recording), null), 0, out VerifyJob? job);
        if (early is not null) return Refused(early.Why);
        MatchTicket carried = job!.Recording.Ticket!;
        if (carried.TicketId != issued.TicketId || carried.KeyId != issued.KeyId)
            return Refused(string.Create(CultureInfo.InvariantCulture,
                $"it carries the ticket of match {carried.MatchId}, not the ticket issued for match {matchId}; post each recording to its own ticket's match"));
        CoreVerdict verdict = check.Replay(job);
        return verdict.Kind switch
        {
            VerdictKind.Verified when verdict.Score is { } score => Verification.Verified(score),
            VerdictKind.Mismatch => new Verification(Verdict.Mismatch, null, "the recording does not replay to what it records: " + (verdict.Why ?? "its replay differs")),
            _ => Refused(verdict.Why),
        };
    }

    private static Verification Refused(string? why) => Verification.Refused("the recording is refused: " + (why ?? "it cannot be read"));

    /// <summary>The posted bytes without a copy when they are a whole array, as the arena reads them.</summary>
    private static byte[] Bytes(ReadOnlyMemory<byte> recording) =>
        MemoryMarshal.TryGetArray(recording, out ArraySegment<byte> segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length
            ? segment.Array
            : recording.ToArray();
}
