/*
 * Answers players' HTTP requests to see a challenge, open a private one or read its leaderboard.
 * Map ties the routes to three handlers, which get the store, settings and other services by
 * injection and the caller from PlayerAuthentication.Current, so the group passed in must carry
 * the authentication filter, as ArenaServer's does. Lookups go through ChallengeDirectory, while
 * opening writes to the store directly. Stored challenges leave only through View.
 */
using System.Globalization;
using System.Security.Cryptography;
using Ringstone.Arena.Hosting;
using Ringstone.Arena.Http;
using Ringstone.Arena.Matches;
using Ringstone.Arena.Players;
using Ringstone.Arena.Storage;
using Ringstone.Match.Arena;

namespace Ringstone.Arena.Challenges;

public static class ChallengeEndpoints
{
    private const int DefaultTop = 10;

    /// <summary>Codes are drawn at random; a clash is retried this often before giving up.</summary>
    private const int CodeTries = 8;

    public static void Map(RouteGroupBuilder players)
    {
        players.MapGet("/challenges/{code}", ShowAsync)
            .Produces<ArenaChallenge>()
            .ProducesProblem(StatusCodes.Status404NotFound)
            .WithSummary("A challenge by its code; \"daily\" is today's.");
        players.MapPost("/challenges", OpenAsync)
            .Accepts<OpenChallengeRequest>(RequestBody.JsonType)
            .Produces<ArenaChallenge>(StatusCodes.Status201Created)
            .ProducesProblem(StatusCodes.Status400BadRequest)
            .WithSummary("Opens a private challenge; share its code.");
        players.MapGet("/challenges/{code}/leaderboard", LeaderboardAsync)
            .Produces<LeaderboardView>()
            .ProducesProblem(StatusCodes.Status404NotFound)
            .WithSummary("The best verified score of each player, best first (ties go to the earlier), and the caller's own place.");
    }

    /// <summary>
    /// The code is quoted as the caller typed it, not in its normalised form.
    /// </summary>
    public static IResult UnknownChallenge(string code) => Problems.NotFound($"there is no challenge \"{code}\"");

    /// <summary>
    /// Pads with zeros to sixteen lower-case digits, so 255 gives "00000000000000ff".
    /// </summary>
    public static string Hex(ulong value) => value.ToString("x16", CultureInfo.InvariantCulture);

    private static async Task<IResult> ShowAsync(string code, HttpContext http, ChallengeDirectory challenges, IArenaStore store)
    {
        // Null covers both a malformed code and a well-formed one that is not stored; the caller
        // gets the same 404 for either.
        StoredChallenge? challenge = await challenges.FindAsync(code, http.RequestAborted);
        if (challenge is null) return UnknownChallenge(code);
        StoredPlayer player = PlayerAuthentication.Current(http);
        return TypedResults.Ok(View(challenge, await store.AttemptsUsedAsync(challenge.Id, player.Id, http.RequestAborted)));
    }

    private static async Task<IResult> OpenAsync(HttpContext http, IArenaStore store, ArenaSettings settings, MatchServices match, TimeProvider time)
    {
        // Problem is a finished answer when the body could not be used; Value is read only once
        // Problem is known to be null.
        BodyOutcome<OpenChallengeRequest> body = await RequestBody.ReadJsonAsync<OpenChallengeRequest>(http.Request, settings.JsonMaxBytes, http.RequestAborted);
        if (body.Problem is not null) return body.Problem;
        // The default passes through the same range check as a given number: with the shipped
        // settings, leaving it out gives 3, while 0 and 101 are refused.
        int attempts = body.Value!.Attempts ?? settings.DefaultPrivateAttempts;
        if (attempts < 1 || attempts > settings.MaxAttempts) return Problems.BadRequest($"\"attempts\" is {attempts}; a challenge allows 1 to {settings.MaxAttempts}");
        var parameters = new SortedDictionary<string, string>(body.Value.Parameters ?? [], StringComparer.Ordinal);
        // Yields what is wrong, or null when the parameters can be played. Checking before the
        // store is touched keeps an unplayable challenge from being saved.
        if (match.Rules.CheckParameters(parameters) is { } wrong) return Problems.BadRequest("the parameters cannot be played: " + wrong);
        StoredPlayer player = PlayerAuthentication.Current(http);
        // Read once, before the loop, so a retry keeps the same opening and closing times.
        DateTimeOffset now = StoredTime.Now(time);
        for (int i = 0; i < CodeTries; i++)
        {
            // Null means the code was taken. The next turn draws a new code and a new seed;
            // everything else stays the same.
            StoredChallenge? opened = await store.AddChallengeAsync(new StoredChallenge
            {
                Code = ChallengeCode.NewPrivate(),
                Kind = ChallengeKind.Private,
                OwnerId = player.Id,
                Seed = RandomSeed(),
                Parameters = parameters,
                DesignHash = match.Rules.DesignHash,
                RulesVersion = match.Rules.RulesVersion,
                Attempts = attempts,
                Opens = now,
                Closes = now + settings.PrivateLifetime,
            }, http.RequestAborted);
            // Nobody can have taken a ticket for a challenge made just now, so zero is given
            // without asking the store.
            if (opened is not null) return TypedResults.Created($"/challenges/{opened.Code}", View(opened, 0));
        }
        // Reached only when every try clashed; the server's exception handler turns it into a 500.
        throw new InvalidOperationException($"No free challenge code was drawn in {CodeTries} tries.");
    }

    private static async Task<IResult> LeaderboardAsync(string code, string? top, HttpContext http, ChallengeDirectory challenges, IArenaStore store, ArenaSettings settings)
    {
        int count = DefaultTop;
        // Without "top" the parse is skipped and count stays 10. NumberStyles.None takes digits
        // alone, so "+5", "-1" and " 5" are refused along with 0 and anything over the maximum.
        if (top is not null && (!int.TryParse(top, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > settings.LeaderboardMaxTop))
            return Problems.BadRequest($"\"top\" must be a whole number from 1 to {settings.LeaderboardMaxTop}, not \"{top}\"");
        StoredChallenge? challenge = await challenges.FindAsync(code, http.RequestAborted);
        if (challenge is null) return UnknownChallenge(code);
        StoredPlayer player = PlayerAuthentication.Current(http);
        Leaderboard board = await store.LeaderboardAsync(challenge.Id, count, player.Id, http.RequestAborted);
        var listed = new List<LeaderboardEntryView>(board.Rows.Count);
        LeaderboardEntryView? you = null;
        foreach (LeaderboardRow row in board.Rows)
        {
            var entry = new LeaderboardEntryView(row.Rank, row.PlayerName, row.Score, row.MatchId, row.Received);
            // The caller's row may rank below the part asked for. With count 10, a caller at rank
            // 42 appears only as "you", and one at rank 4 appears in both places.
            if (row.Rank <= count) listed.Add(entry);
            if (row.PlayerId == player.Id) you = entry;
        }
        // board.Listed is the number of players with a verified score, not the length of the list
        // sent, which count limits.
        return TypedResults.Ok(new LeaderboardView(challenge.Code, board.Listed, listed, you));
    }

    /// <summary>
    /// Leaves out the seed and the owner, so neither showing nor opening a challenge gives its seed
    /// away.
    /// </summary>
    public static ArenaChallenge View(StoredChallenge challenge, int attemptsUsed)
    {
        ArgumentNullException.ThrowIfNull(challenge);
        return new ArenaChallenge(challenge.Code, challenge.Kind, challenge.Parameters, Hex(challenge.DesignHash), challenge.RulesVersion,
            challenge.Attempts, attemptsUsed, challenge.Opens, challenge.Closes);
    }

    /// <summary>
    /// Eight bytes from the cryptographic generator fill the whole ulong range, so a seed cannot be
    /// worked out from earlier ones.
    /// </summary>
    private static ulong RandomSeed()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }
}
