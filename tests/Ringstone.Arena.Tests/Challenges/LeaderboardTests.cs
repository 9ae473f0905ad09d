/*
 * Checks the leaderboard of a challenge and who may download the recordings behind it. The arena
 * runs with a scripted verifier, so a test picks a score with ScriptedVerifier.Scoring, or sends
 * bytes that fail verification, without playing a match. The usual path is to open a challenge,
 * take a ticket per recording, post the recording and then read the board or the recording as
 * different players. Order matters in the ranking test, because ties are settled by the arena's
 * clock and by the order of tickets.
 */
using System.Net;
using System.Text.Json;
using Ringstone.Arena.Tests.Support;

namespace Ringstone.Arena.Tests.Challenges;

public sealed class LeaderboardTests
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_board_lists_each_players_best_verified_score_ties_going_to_the_earlier(string store)
    {
        await using TestArena arena = await TestArena.StartScriptedAsync(store);
        string ann = await arena.RegisterAsync("Ann");
        string code = await arena.OpenChallengeAsync(ann, attempts: 5);
        var tokens = new Dictionary<string, string> { ["Ann"] = ann };
        foreach (string name in new[] { "Bob", "Cyd", "Dee", "Eve", "Fay" }) tokens[name] = await arena.RegisterAsync(name);
        var matches = new Dictionary<string, int>();

        // Takes a fresh ticket for each recording and keeps its match id under the label, so that
        // the board's entries can be traced to a particular post. A 422 is accepted because the
        // forged recording is meant to fail; the label names the post in a failure.
        async Task Post(string player, string label, byte[] recording)
        {
            int match = await arena.TakeTicketAsync(tokens[player], code);
            matches[label] = match;
            using HttpResponseMessage response = await arena.PostRecordingAsync(tokens[player], match, recording);
            Assert.True(response.StatusCode is HttpStatusCode.OK or HttpStatusCode.UnprocessableEntity, $"{label}: {(int)response.StatusCode}");
            // Keeps successive posts a second apart on the arena's clock; without it, Bob's and
            // Ann's 300 would carry the same time and would not test which came earlier.
            arena.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        await Post("Ann", "ann-100", ScriptedVerifier.Scoring(100));
        await Post("Bob", "bob-300", ScriptedVerifier.Scoring(300));
        await Post("Ann", "ann-300", ScriptedVerifier.Scoring(300));       // ties Bob's, later: below him
        await Post("Ann", "ann-300-again", ScriptedVerifier.Scoring(300)); // her own tie: the first stands
        await Post("Dee", "dee-forged", "forged"u8.ToArray());             // not verified: not listed
        // Cyd and Fay score 200 in the same millisecond: the earlier ticket goes first.
        int cyMatch = await arena.TakeTicketAsync(tokens["Cyd"], code);
        int fayMatch = await arena.TakeTicketAsync(tokens["Fay"], code);
        // Fay posts first although Cyd took the earlier ticket, and the clock stands still
        // throughout. Ranking by arrival would put Fay ahead, so the expected order can come only
        // from the tickets.
        Assert.Equal(HttpStatusCode.OK, (await arena.PostRecordingAsync(tokens["Fay"], fayMatch, ScriptedVerifier.Scoring(200))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await arena.PostRecordingAsync(tokens["Cyd"], cyMatch, ScriptedVerifier.Scoring(200))).StatusCode);
        await Post("Eve", "eve-50", ScriptedVerifier.Scoring(50));

        JsonElement full = await Problem.JsonAsync(await arena.GetAsync($"/challenges/{code}/leaderboard?top=100", ann));
        Assert.Equal(["Bob 300", "Ann 300", "Cyd 200", "Fay 200", "Eve 50"],
            full.GetProperty("top").EnumerateArray().Select(e => $"{e.GetProperty("player").GetString()} {e.GetProperty("score").GetInt32()}"));
        // Ann's entry must point to her first 300; a later equal score does not replace the match
        // that earned the place.
        Assert.Equal(matches["ann-300"], full.GetProperty("top")[1].GetProperty("matchId").GetInt32());
        // Tied players do not share a rank: Bob and Ann both have 300 and stand at 1 and 2.
        Assert.Equal([1L, 2, 3, 4, 5], full.GetProperty("top").EnumerateArray().Select(e => e.GetProperty("rank").GetInt64()));

        JsonElement top2 = await Problem.JsonAsync(await arena.GetAsync($"/challenges/{code}/leaderboard?top=2", tokens["Eve"]));
        // The count covers the whole board, not the two entries returned. It is 5 of the 6
        // registered players, as Dee has no verified score.
        Assert.Equal(5, top2.GetProperty("players").GetInt64());
        Assert.Equal(2, top2.GetProperty("top").GetArrayLength());
        // Eve is last and outside the top 2, yet is told her own place.
        Assert.Equal(5, top2.GetProperty("you").GetProperty("rank").GetInt64());
        Assert.Equal(50, top2.GetProperty("you").GetProperty("score").GetInt32());

        JsonElement unlisted = await Problem.JsonAsync(await arena.GetAsync($"/challenges/{code}/leaderboard?top=2", tokens["Dee"]));
        // The property must be there and hold null; GetProperty would throw if it were left out.
        Assert.Equal(JsonValueKind.Null, unlisted.GetProperty("you").ValueKind);
    }

    /// <summary>
    /// 0 and 101 are the nearest values outside 1 to 100. Text that is no number gets the same
    /// message as a number out of range, with the value quoted back.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("101")]
    [InlineData("ten")]
    [InlineData("-1")]
    public async Task A_top_out_of_range_is_refused(string top)
    {
        await using TestArena arena = await TestArena.StartScriptedAsync(Stores.Sqlite);
        string token = await arena.RegisterAsync("Counter");
        using HttpResponseMessage response = await arena.GetAsync($"/challenges/daily/leaderboard?top={top}", token);
        Assert.Equal($"\"top\" must be a whole number from 1 to 100, not \"{top}\"", await Problem.DetailAsync(response, HttpStatusCode.BadRequest));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_listed_scores_recording_can_be_watched_by_anyone_and_an_unlisted_one_by_its_player_alone(string store)
    {
        await using TestArena arena = await TestArena.StartScriptedAsync(store);
        string ann = await arena.RegisterAsync("Ann");
        string bob = await arena.RegisterAsync("Bob");
        string code = await arena.OpenChallengeAsync(ann, attempts: 3);
        // Leaves the status unchecked, since one of the recordings is meant to be refused, and
        // returns the match id in either case.
        async Task<int> Played(string token, byte[] recording)
        {
            int match = await arena.TakeTicketAsync(token, code);
            (await arena.PostRecordingAsync(token, match, recording)).Dispose();
            return match;
        }
        // The three calls use up the 3 attempts and leave one match on the board: 900 displaces
        // 100, and the forged one is not listed.
        int annBest = await Played(ann, ScriptedVerifier.Scoring(900));
        int annLower = await Played(ann, ScriptedVerifier.Scoring(100));
        int annForged = await Played(ann, "forged"u8.ToArray());

        using HttpResponseMessage watched = await arena.GetAsync($"/matches/{annBest}/recording", bob);
        Assert.Equal(HttpStatusCode.OK, watched.StatusCode);
        Assert.Equal("application/octet-stream", watched.Content.Headers.ContentType?.MediaType);
        Assert.Equal(ScriptedVerifier.Scoring(900), await watched.Content.ReadAsByteArrayAsync());

        // A verified score that was beaten, a recording that failed, and a number that belongs to
        // none of the matches taken here. Bob gets the same 404 wording for each, so the answer
        // does not tell him which case he hit.
        foreach (int hidden in new[] { annLower, annForged, 4242 })
        {
            using HttpResponseMessage refused = await arena.GetAsync($"/matches/{hidden}/recording", bob);
            Assert.Equal($"match {hidden} has no score on a leaderboard to watch", await Problem.DetailAsync(refused, HttpStatusCode.NotFound));
        }
        using HttpResponseMessage own = await arena.GetAsync($"/matches/{annLower}/recording", ann);
        // The match refused to Bob just above is given to Ann, who played it.
        Assert.Equal(ScriptedVerifier.Scoring(100), await own.Content.ReadAsByteArrayAsync());
    }
}
