using System.Net;
using System.Text;
using System.Text.Json;
using Ringstone.Arena.Tests.Support;

namespace Ringstone.Arena.Tests.Tickets;

public sealed class RecordingTests
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_ticket_takes_one_recording_and_answers_it_again_the_same_way(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string token = await arena.RegisterAsync("Player");
        int match = await arena.TakeTicketAsync(token, "daily");

        JsonElement verified = await Problem.JsonAsync(await arena.PostRecordingAsync(token, match, ScriptedVerifier.Scoring(1234)));
        Assert.Equal(match, verified.GetProperty("matchId").GetInt32());
        Assert.Equal("verified", verified.GetProperty("verdict").GetString());
        Assert.Equal(1234, verified.GetProperty("score").GetInt32());

        JsonElement again = await Problem.JsonAsync(await arena.PostRecordingAsync(token, match, ScriptedVerifier.Scoring(1234)));
        Assert.Equal(verified.GetRawText(), again.GetRawText());
        Assert.Equal(1, arena.Verifier.Calls);

        using HttpResponseMessage other = await arena.PostRecordingAsync(token, match, ScriptedVerifier.Scoring(99999));
        Assert.Equal($"match {match} already has its recording; a ticket takes one recording, so take a new ticket to play again",
            await Problem.DetailAsync(other, HttpStatusCode.Conflict));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_recording_that_is_not_verified_is_answered_422_with_the_reason_and_uses_its_ticket(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string token = await arena.RegisterAsync("Forger");
        string code = await arena.OpenChallengeAsync(token, attempts: 2);
        int refusedMatch = await arena.TakeTicketAsync(token, code);
        int mismatchMatch = await arena.TakeTicketAsync(token, code);

        foreach ((int match, byte[] bytes, string verdict, string reason) in new[]
        {
            (refusedMatch, Encoding.ASCII.GetBytes("forged"), "refused", "not a scripted recording"),
            (mismatchMatch, Encoding.ASCII.GetBytes("mismatch"), "mismatch", "move 3 does not replay to the recorded board"),
        })
        {
            for (int post = 0; post < 2; post++)
            {
                JsonElement problem = await Problem.ReadAsync(await arena.PostRecordingAsync(token, match, bytes), HttpStatusCode.UnprocessableEntity);
                Assert.Equal(reason, problem.GetProperty("detail").GetString());
                Assert.Equal(verdict, problem.GetProperty("verdict").GetString());
                Assert.Equal(match, problem.GetProperty("matchId").GetInt32());
            }
            using HttpResponseMessage honest = await arena.PostRecordingAsync(token, match, ScriptedVerifier.Scoring(10));
            await Problem.ReadAsync(honest, HttpStatusCode.Conflict);
        }
        Assert.Equal(2, arena.Verifier.Calls);
        JsonElement board = await Problem.JsonAsync(await arena.GetAsync($"/challenges/{code}/leaderboard", token));
        Assert.Equal(0, board.GetProperty("players").GetInt64());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Another_players_ticket_is_refused_and_left_for_its_owner(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string owner = await arena.RegisterAsync("Owner");
        string thief = await arena.RegisterAsync("Thief");
        int match = await arena.TakeTicketAsync(owner, "daily");

        using HttpResponseMessage stolen = await arena.PostRecordingAsync(thief, match, ScriptedVerifier.Scoring(5000));
        Assert.Equal($"match {match} is another player's; post only the recordings of your own tickets", await Problem.DetailAsync(stolen, HttpStatusCode.Forbidden));
        Assert.Equal(0, arena.Verifier.Calls);

        using HttpResponseMessage own = await arena.PostRecordingAsync(owner, match, ScriptedVerifier.Scoring(700));
        Assert.Equal(HttpStatusCode.OK, own.StatusCode);
    }

    [Theory]
    [InlineData(999, "application/octet-stream", "score 1", HttpStatusCode.NotFound, "no ticket was issued for match 999")]
    [InlineData(0, "application/json", "score 1", HttpStatusCode.UnsupportedMediaType, "Content-Type: application/octet-stream")]
    [InlineData(0, "application/octet-stream", "", HttpStatusCode.BadRequest, "the body is empty; it must be the match's recording")]
    public async Task A_post_for_no_ticket_or_of_no_bytes_is_refused_saying_why(int matchId, string type, string body, HttpStatusCode status, string why)
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        string token = await arena.RegisterAsync("Poster");
        int match = matchId == 0 ? await arena.TakeTicketAsync(token, "daily") : matchId;
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
        using HttpResponseMessage response = await arena.SendAsync(HttpMethod.Post, $"/matches/{match}/recording", token, content);
        Assert.Contains(why, await Problem.DetailAsync(response, status));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Posts_at_once_for_one_ticket_store_one_result(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string token = await arena.RegisterAsync("Hasty");
        int same = await arena.TakeTicketAsync(token, "daily");
        int raced = await arena.TakeTicketAsync(token, "daily");

        // The same bytes at once: every post gets the one answer.
        HttpResponseMessage[] repeats = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => arena.PostRecordingAsync(token, same, ScriptedVerifier.Scoring(321))));
        Assert.All(repeats, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));

        // Different bytes at once: one is stored, every other is refused as a second recording.
        HttpResponseMessage[] rivals = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => arena.PostRecordingAsync(token, raced, ScriptedVerifier.Scoring(100 + i))));
        Assert.Single(rivals, r => r.StatusCode == HttpStatusCode.OK);
        Assert.Equal(7, rivals.Count(r => r.StatusCode == HttpStatusCode.Conflict));
        JsonElement board = await Problem.JsonAsync(await arena.GetAsync("/challenges/daily/leaderboard", token));
        JsonElement winner = await Problem.JsonAsync(rivals.Single(r => r.StatusCode == HttpStatusCode.OK));
        Assert.Equal(Math.Max(321, winner.GetProperty("score").GetInt32()), board.GetProperty("you").GetProperty("score").GetInt32());
    }
}
