/*
 * Posts recordings to a running arena over HTTP and follows them from ticket to leaderboard. The
 * tests share one order of calls: register a player, take a ticket, make the bytes, post them,
 * then check the answer and, in some, the board. A ticket comes from a private challenge of short
 * matches where a bot has to play it, and from the daily challenge where no play is needed. All
 * but the test of malformed posts run once for each kind of store, including those that post eight
 * times at once.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Ringstone.Arena.Tests.Support;
using Ringstone.Match.Replays;

namespace Ringstone.Arena.Tests.Tickets;

/// <summary>Recordings posted to the arena: real ones, of a bot's play of the ticket's match, verified by replaying them.</summary>
public sealed class RecordingTests
{
    /// <summary>Short matches: a few seconds on the clock, so a bot plays one in a fraction of a second.</summary>
    public static readonly IReadOnlyDictionary<string, string> Short = new Dictionary<string, string> { ["timer_duration"] = "5" };

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_bots_honest_recording_is_verified_ranked_watched_and_answered_again_the_same_way(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string token = await arena.RegisterAsync("Player");
        string code = await arena.OpenChallengeAsync(token, 2, Short);
        JsonElement ticket = await arena.TakeTicketViewAsync(token, code);
        int match = ticket.GetProperty("matchId").GetInt32();
        byte[] recording = TicketPlay.Record(ticket.GetProperty("ticket").GetString()!);
        // Read from the recording itself before it is posted, so the expected score comes from the
        // bot's play and the arena's answer has to arrive at the same number independently.
        int played = RecordingFormat.Decode(recording, out _)!.Result!.Value.Score;

        JsonElement verified = await Problem.JsonAsync(await arena.PostRecordingAsync(token, match, recording));
        Assert.Equal(match, verified.GetProperty("matchId").GetInt32());
        Assert.Equal("verified", verified.GetProperty("verdict").GetString());
        Assert.Equal(played, verified.GetProperty("score").GetInt32());
        // Without this, a bot that scored nothing would satisfy the score checks with zero on both
        // sides.
        Assert.True(played > 0, "the greedy bot scored nothing");

        // A retry after a lost answer gets the stored answer.
        JsonElement again = await Problem.JsonAsync(await arena.PostRecordingAsync(token, match, recording));
        // Compares the raw JSON text, so the order of the fields and the form of the numbers must
        // match too, not just the values.
        Assert.Equal(verified.GetRawText(), again.GetRawText());

        JsonElement board = await Problem.JsonAsync(await arena.GetAsync($"/challenges/{code}/leaderboard", token));
        Assert.Equal(1, board.GetProperty("you").GetProperty("rank").GetInt64());
        Assert.Equal(played, board.GetProperty("you").GetProperty("score").GetInt32());
        Assert.Equal(match, board.GetProperty("top")[0].GetProperty("matchId").GetInt32());
        using HttpResponseMessage watched = await arena.GetAsync($"/matches/{match}/recording", token);
        // The download must equal the upload byte for byte, so whoever fetches it holds exactly
        // what was verified.
        Assert.Equal(recording, await watched.Content.ReadAsByteArrayAsync());

        // Another honest recording of the same ticket (another bot's play) is a second recording: refused.
        using HttpResponseMessage other = await arena.PostRecordingAsync(token, match, TicketPlay.Record(ticket.GetProperty("ticket").GetString()!, "first"));
        // The refusal depends on the bytes being different: the identical recording got the stored
        // answer above, while the other bot's play of the same ticket gets a conflict.
        Assert.Equal($"match {match} already has its recording; a ticket takes one recording, so take a new ticket to play again",
            await Problem.DetailAsync(other, HttpStatusCode.Conflict));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Another_players_ticket_is_refused_and_left_for_its_owner(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string owner = await arena.RegisterAsync("Owner");
        string thief = await arena.RegisterAsync("Thief");
        JsonElement ticket = await arena.TakeTicketViewAsync(owner, await arena.OpenChallengeAsync(owner, 1, Short));
        int match = ticket.GetProperty("matchId").GetInt32();
        byte[] recording = TicketPlay.Record(ticket.GetProperty("ticket").GetString()!);

        using HttpResponseMessage stolen = await arena.PostRecordingAsync(thief, match, recording);
        // The ticket is genuine and the recording honest; only the bearer token belongs to someone
        // else, so the refusal can come from ownership alone.
        Assert.Equal($"match {match} is another player's; post only the recordings of your own tickets", await Problem.DetailAsync(stolen, HttpStatusCode.Forbidden));

        using HttpResponseMessage own = await arena.PostRecordingAsync(owner, match, recording);
        // The thief's post came first. Had it left a refusal stored for the match, the owner would
        // now be answered with that instead of OK.
        Assert.Equal(HttpStatusCode.OK, own.StatusCode);
    }

    [Theory]
    [InlineData(999, "application/octet-stream", "bytes", HttpStatusCode.NotFound, "no ticket was issued for match 999")]
    [InlineData(0, "application/json", "bytes", HttpStatusCode.UnsupportedMediaType, "Content-Type: application/octet-stream")]
    [InlineData(0, "application/octet-stream", "", HttpStatusCode.BadRequest, "the body is empty; it must be the match's recording")]
    public async Task A_post_for_no_ticket_or_of_no_bytes_is_refused_saying_why(int matchId, string type, string body, HttpStatusCode status, string why)
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        string token = await arena.RegisterAsync("Poster");
        // Zero asks for a real ticket, so those rows fail only on their content type or their
        // empty body. Any other id is used as it stands: 999 was never issued by this new arena.
        int match = matchId == 0 ? await arena.TakeTicketAsync(token, "daily") : matchId;
        // Built by hand because PostRecordingAsync always sends application/octet-stream, and one
        // row needs another type.
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
        using HttpResponseMessage response = await arena.SendAsync(HttpMethod.Post, $"/matches/{match}/recording", token, content);
        Assert.Contains(why, await Problem.DetailAsync(response, status));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_same_recording_posted_at_once_is_verified_and_stored_once(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string token = await arena.RegisterAsync("Hasty");
        JsonElement ticket = await arena.TakeTicketViewAsync(token, await arena.OpenChallengeAsync(token, 1, Short));
        int match = ticket.GetProperty("matchId").GetInt32();
        byte[] recording = TicketPlay.Record(ticket.GetProperty("ticket").GetString()!);

        // WhenAll runs through the whole query before it waits, so all eight posts are started
        // without any waiting for another's answer.
        HttpResponseMessage[] repeats = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => arena.PostRecordingAsync(token, match, recording)));
        string[] answers = await Task.WhenAll(repeats.Select(r => r.Content.ReadAsStringAsync()));
        Assert.All(repeats, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        // Eight answers with one distinct text: a repeat that was verified separately and differed
        // in any field would make a second.
        Assert.Single(answers.Distinct());
    }

    /// <summary>Rival recordings of one ticket at once, with scores of the test's choosing: the scripted verifier, since a bot's play cannot be told what to score.</summary>
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Rival_recordings_at_once_for_one_ticket_store_one_result(string store)
    {
        await using TestArena arena = await TestArena.StartScriptedAsync(store);
        string token = await arena.RegisterAsync("Hasty");
        int raced = await arena.TakeTicketAsync(token, "daily");

        // The scores run from 100 to 107, so no rival is a repeat of another and at most one can
        // be accepted.
        HttpResponseMessage[] rivals = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => arena.PostRecordingAsync(token, raced, ScriptedVerifier.Scoring(100 + i))));
        Assert.Single(rivals, r => r.StatusCode == HttpStatusCode.OK);
        // One OK and seven conflicts account for all eight posts, so none ended in another way,
        // such as a server error under contention.
        Assert.Equal(7, rivals.Count(r => r.StatusCode == HttpStatusCode.Conflict));
        JsonElement board = await Problem.JsonAsync(await arena.GetAsync("/challenges/daily/leaderboard", token));
        JsonElement winner = await Problem.JsonAsync(rivals.Single(r => r.StatusCode == HttpStatusCode.OK));
        // Timing decides which rival wins, so the expected score is read from the winner's answer.
        // If 103 gets in first, the board must show 103, although 107 was posted too.
        Assert.Equal(winner.GetProperty("score").GetInt32(), board.GetProperty("you").GetProperty("score").GetInt32());
    }
}
