/*
 * Serves two routes for a match's recording: a POST that has it verified and a GET that hands its
 * bytes back. The POST goes from cheap checks to the costly one: ticket, owner, content type,
 * size, then the lookup of an earlier answer, and only after that the verifier behind the gate.
 * First posts and repeats both end in Answer, which compares hashes and turns the stored result
 * into a response. The GET reads what the POST stored. No state is kept here; what links one
 * request to the next is in the store.
 */
using System.Security.Cryptography;
using Ringstone.Arena.Hosting;
using Ringstone.Arena.Http;
using Ringstone.Arena.Matches;
using Ringstone.Arena.Players;
using Ringstone.Arena.Storage;

namespace Ringstone.Arena.Tickets;

/// <summary>
/// A match's recording: posted once by the ticket's player, verified at once, and the answer stored
/// with the recording's hash. The same bytes posted again get the stored answer (a client that lost
/// the answer can retry); other bytes for a ticket that has its answer are refused.
/// </summary>
public static class MatchEndpoints
{
    public static void Map(RouteGroupBuilder players)
    {
        players.MapPost("/matches/{matchId:int}/recording", PostAsync)
            .Accepts<byte[]>(RequestBody.BinaryType)
            .Produces<SubmissionView>()
            .ProducesProblem(StatusCodes.Status403Forbidden)
            .ProducesProblem(StatusCodes.Status404NotFound)
            .ProducesProblem(StatusCodes.Status409Conflict)
            .ProducesProblem(StatusCodes.Status413PayloadTooLarge)
            .ProducesProblem(StatusCodes.Status422UnprocessableEntity)
            .WithSummary("Posts the recording of your ticket's match; it is verified at once. 200 when verified, 422 with the reason when not.");
        players.MapGet("/matches/{matchId:int}/recording", DownloadAsync)
            .Produces<byte[]>(StatusCodes.Status200OK, RequestBody.BinaryType)
            .ProducesProblem(StatusCodes.Status404NotFound)
            .WithSummary("The recording of a score on a leaderboard (or of your own verified match), to watch.");
    }

    private static async Task<IResult> PostAsync(int matchId, HttpContext http, IArenaStore store, ArenaSettings settings, VerificationGate gate, TimeProvider time)
    {
        StoredPlayer player = PlayerAuthentication.Current(http);
        CancellationToken cancel = http.RequestAborted;
        StoredTicket? ticket = await store.FindTicketAsync(matchId, cancel);
        if (ticket is null) return Problems.NotFound($"no ticket was issued for match {matchId}");
        if (ticket.PlayerId != player.Id) return Problems.Forbidden($"match {matchId} is another player's; post only the recordings of your own tickets");
        // Only the media type is compared, without regard to case, so parameters after it do not
        // matter.
        if (!Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(http.Request.ContentType, out Microsoft.Net.Http.Headers.MediaTypeHeaderValue? type)
            || !string.Equals(type.MediaType.Value, RequestBody.BinaryType, StringComparison.OrdinalIgnoreCase))
            return Problems.Of(StatusCodes.Status415UnsupportedMediaType, $"a recording is sent as its bytes, with Content-Type: {RequestBody.BinaryType}");
        BodyOutcome<byte[]> body = await RequestBody.ReadBytesAsync(http.Request, settings.RecordingMaxBytes, "a recording", cancel);
        if (body.Problem is not null) return body.Problem;
        byte[] recording = body.Value!;
        // Refused before anything is stored, so an empty post does not use up the one answer the
        // ticket gets.
        if (recording.Length == 0) return Problems.BadRequest("the body is empty; it must be the match's recording");
        byte[] hash = SHA256.HashData(recording);

        // A repeat ends here, without a second verification.
        if (await store.FindResultAsync(matchId, cancel) is { } answered) return Answer(answered, hash);

        // A stored ticket whose challenge is gone is broken data, not the client's mistake, so it
        // throws instead of answering a problem.
        StoredChallenge challenge = await store.FindChallengeAsync(ticket.ChallengeId, cancel)
            ?? throw new InvalidOperationException($"Match {matchId}'s challenge {ticket.ChallengeId} is missing.");
        // One reading of the clock serves both the verifier and the stored result, so the time
        // judged is the time recorded.
        DateTimeOffset received = StoredTime.Now(time);
        // Rebuilt from the stored ticket and challenge, with the same times that were signed when
        // the ticket was issued; nothing in them comes from the post.
        TicketClaims claims = ClaimsOf.Ticket(challenge, matchId, ticket.PlayerId, ticket.IssuedAt, ticket.ExpiresAt);
        Verification verification = await gate.VerifyAsync(new VerificationRequest(claims, ticket.Signed, recording, received));
        // A Verified verdict without a score does not count: it is stored as Refused, with a null
        // score, a reason and no recording, and answered with 422.
        bool verified = verification.Verdict == Verdict.Verified && verification.Score is not null;
        var result = new StoredResult(matchId, challenge.Id, player.Id, hash, verified ? Verdict.Verified : Refusal(verification.Verdict),
            verified ? verification.Score : null, verified ? null : verification.Reason ?? "the verifier gave no reason", received);
        // Stored whether or not the client still waits: its retry then finds the answer.
        StoredResult stored = await store.AddResultAsync(result, verified ? recording : null, CancellationToken.None);
        // Built from what the store returned, not from the local result: two posts for one match
        // can both pass the lookup above, and each is then compared with the stored hash.
        return Answer(stored, hash);
    }

    /// <summary>
    /// Called only when the recording did not count as verified, so Verified here means that the
    /// score was missing.
    /// </summary>
    private static Verdict Refusal(Verdict verdict) => verdict == Verdict.Verified ? Verdict.Refused : verdict;

    private static IResult Answer(StoredResult stored, byte[] hash)
    {
        if (!stored.RecordingHash.AsSpan().SequenceEqual(hash))
            return Problems.Conflict($"match {stored.MatchId} already has its recording; a ticket takes one recording, so take a new ticket to play again");
        if (stored.Verdict == Verdict.Verified) return TypedResults.Ok(new SubmissionView(stored.MatchId, "verified", stored.Score ?? 0));
        // Any verdict other than Mismatch is reported as "refused".
        return Problems.Of(StatusCodes.Status422UnprocessableEntity, stored.Reason ?? "the recording was not verified", new Dictionary<string, object?>
        {
            ["matchId"] = stored.MatchId,
            ["verdict"] = stored.Verdict == Verdict.Mismatch ? "mismatch" : "refused",
        });
    }

    private static async Task<IResult> DownloadAsync(int matchId, HttpContext http, IArenaStore store)
    {
        StoredPlayer player = PlayerAuthentication.Current(http);
        CancellationToken cancel = http.RequestAborted;
        StoredResult? result = await store.FindResultAsync(matchId, cancel);
        // One text for every 404 below, so the answer does not tell an unverified match from one
        // that is not listed.
        string missing = $"match {matchId} has no score on a leaderboard to watch";
        if (result is null || result.Verdict != Verdict.Verified) return Problems.NotFound(missing);
        // Another player's recording is public once it is their listed score, and not before.
        if (result.PlayerId != player.Id && await store.BestMatchAsync(result.ChallengeId, result.PlayerId, cancel) != matchId) return Problems.NotFound(missing);
        byte[]? recording = await store.FindRecordingAsync(matchId, cancel);
        if (recording is null) return Problems.NotFound(missing);
        return TypedResults.File(recording, RequestBody.BinaryType, $"match-{matchId}.rgrc");
    }
}
