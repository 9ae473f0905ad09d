/*
 * Issues signed tickets for attempts at a challenge, through one POST route. TakeAsync settles the
 * request key, the player and the challenge, returns the earlier ticket if the key already took
 * one, and otherwise checks the opening times, signs a new ticket and offers it to the store. The
 * store's outcome decides the response, because the key lookup and the taking are separate calls.
 */
using System.Globalization;
using Ringstone.Arena.Challenges;
using Ringstone.Arena.Hosting;
using Ringstone.Arena.Http;
using Ringstone.Arena.Matches;
using Ringstone.Arena.Players;
using Ringstone.Arena.Storage;
using Ringstone.Match.Arena;

namespace Ringstone.Arena.Tickets;

public static class TicketEndpoints
{
    /// <summary>A client's name for one request to take a ticket: sent again with a retry, it gets the same ticket.</summary>
    public const string RequestKeyHeader = "Idempotency-Key";

    public const int MaxRequestKeyLength = 64;

    public static void Map(RouteGroupBuilder players)
    {
        players.MapPost("/challenges/{code}/tickets", TakeAsync)
            .Produces<ArenaTicket>(StatusCodes.Status201Created)
            .Produces<ArenaTicket>()
            .ProducesProblem(StatusCodes.Status404NotFound)
            .ProducesProblem(StatusCodes.Status409Conflict)
            .WithSummary("Takes a signed ticket for one attempt at a challenge (201). With an Idempotency-Key header a retried request gets the same ticket (200) and uses no attempt.");
    }

    private static async Task<IResult> TakeAsync(string code, HttpContext http, ChallengeDirectory challenges, IArenaStore store, ArenaSettings settings,
        MatchServices match, TimeProvider time)
    {
        // A missing header and an empty one both become null, and such a request has no protection
        // against a retry taking another ticket.
        string? requestKey = http.Request.Headers[RequestKeyHeader].ToString() is { Length: > 0 } given ? given : null;
        // The range '!' to '~' leaves out spaces and control characters; 64 characters pass and 65
        // do not.
        if (requestKey is not null && (requestKey.Length > MaxRequestKeyLength || requestKey.Any(c => c is < '!' or > '~')))
            return Problems.BadRequest($"the {RequestKeyHeader} header must be 1 to {MaxRequestKeyLength} visible ASCII characters");
        StoredPlayer player = PlayerAuthentication.Current(http);
        CancellationToken cancel = http.RequestAborted;
        StoredChallenge? challenge = await challenges.FindAsync(code, cancel);
        if (challenge is null) return ChallengeEndpoints.UnknownChallenge(code);

        // Comes before the time checks, so a retry sent after the challenge closed still gets its
        // ticket.
        if (requestKey is not null && await store.FindTicketAsync(player.Id, requestKey, cancel) is { } earlier)
            return Repeated(earlier, challenge, await store.AttemptsUsedAsync(challenge.Id, player.Id, cancel));

        DateTimeOffset now = StoredTime.Now(time);
        // The opening moment is included and the closing one is not: with 10:00 to 11:00, a
        // request at exactly 10:00 passes and one at exactly 11:00 is refused.
        if (now >= challenge.Closes) return Problems.Conflict($"challenge {challenge.Code} closed at {Moment(challenge.Closes)}");
        if (now < challenge.Opens) return Problems.Conflict($"challenge {challenge.Code} opens at {Moment(challenge.Opens)}");

        // Needed before signing, as the claims carry it. An id is not handed back when the store
        // takes no new ticket, so ids can have gaps.
        int matchId = await store.NextMatchIdAsync(cancel);
        DateTimeOffset expires = now + settings.TicketLifetime;
        string signed = match.Signer.Sign(ClaimsOf.Ticket(challenge, matchId, player.Id, now, expires));
        TicketTaking taking = await store.TakeTicketAsync(new StoredTicket(matchId, challenge.Id, player.Id, signed, now, expires, requestKey), challenge.Attempts, cancel);
        // Repeated is still possible here when two requests with one key both missed the lookup;
        // its ticket then carries the earlier match id, not the one drawn above.
        return taking.Outcome switch
        {
            TicketOutcome.Taken => TypedResults.Created($"/matches/{matchId}", View(taking.Ticket!, challenge, taking.AttemptsUsed)),
            TicketOutcome.Repeated => Repeated(taking.Ticket!, challenge, taking.AttemptsUsed),
            _ => Problems.Conflict($"every attempt at challenge {challenge.Code} is used ({challenge.Attempts} of {challenge.Attempts})"),
        };
    }

    /// <summary>
    /// The key is looked up by player, not by challenge, so a key reused for another challenge
    /// finds a ticket that does not belong here.
    /// </summary>
    private static IResult Repeated(StoredTicket ticket, StoredChallenge challenge, int attemptsUsed) =>
        ticket.ChallengeId == challenge.Id
            ? TypedResults.Ok(View(ticket, challenge, attemptsUsed))
            : Problems.Conflict($"the {RequestKeyHeader} was used for a ticket of another challenge; use a new key for each request");

    /// <summary>
    /// Attempts left never go below zero: 3 allowed and 1 used gives 2, while 3 allowed and 4 used
    /// gives 0.
    /// </summary>
    private static ArenaTicket View(StoredTicket ticket, StoredChallenge challenge, int attemptsUsed) => new(
        ticket.MatchId, challenge.Code, ticket.Signed, challenge.Seed.ToString(CultureInfo.InvariantCulture), challenge.Parameters,
        ChallengeEndpoints.Hex(challenge.DesignHash), challenge.RulesVersion, ticket.IssuedAt, ticket.ExpiresAt, Math.Max(0, challenge.Attempts - attemptsUsed));

    private static string Moment(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
}
