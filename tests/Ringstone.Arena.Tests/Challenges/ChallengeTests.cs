/*
 * Exercises the arena's challenge endpoints over HTTP: the daily challenge, the private challenges
 * a player opens, and the tickets taken for either. A test starts its own TestArena, registers
 * players to get their tokens, sends requests, and checks status, JSON or error text through
 * Problem. Time is the arena's own clock, which begins on 2030-05-20 and moves when a test
 * advances it, so codes and closing times can be written as constants. One test needs no server
 * and calls DailySeed directly. TicketAsync is the shared way to take a ticket that must be
 * granted.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Ringstone.Arena.Challenges;
using Ringstone.Arena.Security;
using Ringstone.Arena.Matches;
using Ringstone.Arena.Tests.Support;
using Ringstone.Match.Platform;
using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Tests.Challenges;

/// <summary>
/// Tests with a store parameter run once for each value of Stores.Both; those for unknown codes and
/// unplayable bodies run on Stores.Sqlite alone.
/// </summary>
public sealed class ChallengeTests
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_daily_challenge_gives_every_player_the_same_board_from_the_date_and_the_key(string store)
    {
        // Overrides one daily parameter, so that the 90 found later in the view and in the signed
        // ticket must have come from the arena's settings.
        await using TestArena arena = await TestArena.StartAsync(store, s => s with { DailyParameters = new Dictionary<string, string> { ["timer_duration"] = "90" } });
        string ann = await arena.RegisterAsync("Ann");
        string bob = await arena.RegisterAsync("Bob");

        JsonElement daily = await Problem.JsonAsync(await arena.GetAsync("/challenges/daily", ann));
        Assert.Equal("daily-2030-05-20", daily.GetProperty("code").GetString());
        Assert.Equal("90", daily.GetProperty("parameters").GetProperty("timer_duration").GetString());
        Assert.Equal(TestArena.Rules.DesignHash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture), daily.GetProperty("design").GetString());
        Assert.Equal(RulesVersion.Current, daily.GetProperty("rulesVersion").GetInt32());
        Assert.Equal(new DateTimeOffset(2030, 5, 21, 0, 0, 0, TimeSpan.Zero), daily.GetProperty("closes").GetDateTimeOffset());

        JsonElement annTicket = await TicketAsync(arena, ann, "daily");
        // Ann asks by the alias and Bob by the dated code in capitals; equal seeds show that both
        // names lead to one challenge, whatever the case.
        JsonElement bobTicket = await TicketAsync(arena, bob, "DAILY-2030-05-20");
        string seed = annTicket.GetProperty("seed").GetString()!;
        Assert.Equal(seed, bobTicket.GetProperty("seed").GetString());
        // Works the seed out again from the key and the date, so two equal but wrong seeds would
        // still fail. The seed is a string in the JSON, hence the comparison as invariant decimal
        // text.
        Assert.Equal(DailySeed.Of(TestKeys.Arena, new DateOnly(2030, 5, 20)).ToString(System.Globalization.CultureInfo.InvariantCulture), seed);
        // The ticket is the core's, signed with the arena's key, stating what the view states.
        MatchTicket signed = SignedTickets.Read(annTicket.GetProperty("ticket").GetString()!, out string? unread) ?? throw new InvalidOperationException(unread);
        // Check gives null when it accepts the ticket, otherwise the problem it found.
        Assert.Null(TestKeys.Arena.Ring.Check(signed));
        // Compared as one tuple, so a failure shows the whole ticket. The player in the ticket is
        // "1", not the name Ann registered with.
        Assert.Equal((annTicket.GetProperty("matchId").GetInt32(), seed, "1", TestArena.Rules.DesignHash, RulesVersion.Current, "arena-test", TestArena.Start),
            (signed.MatchId, signed.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), signed.Player, signed.DesignHash, signed.RulesVersion, signed.KeyId, signed.IssuedAt));
        Assert.Equal(TestArena.Start.AddHours(2), signed.ExpiresAt);
        Assert.Equal("90", signed.Parameters["timer_duration"]);

        // Moves the arena's clock past midnight without waiting; the alias "daily" then means
        // 2030-05-21, and the seed must change with the date.
        arena.Clock.Advance(TimeSpan.FromDays(1));
        JsonElement tomorrow = await TicketAsync(arena, ann, "daily");
        Assert.Equal("daily-2030-05-21", tomorrow.GetProperty("challenge").GetString());
        Assert.NotEqual(seed, tomorrow.GetProperty("seed").GetString());
    }

    [Fact]
    public void A_days_seed_follows_from_the_key_and_the_date_alone()
    {
        SigningKey key = TestKeys.Arena;
        SigningKey other = TestKeys.Stranger;
        var day = new DateOnly(2030, 5, 20);

        // Equal inputs give equal seeds, then one input is changed at a time: first the key, then
        // the day. Either change alone must alter the seed.
        Assert.Equal(DailySeed.Of(key, day), DailySeed.Of(TestKeys.Arena, day));
        Assert.NotEqual(DailySeed.Of(key, day), DailySeed.Of(other, day));
        Assert.NotEqual(DailySeed.Of(key, day), DailySeed.Of(key, day.AddDays(1)));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_day_closes_at_midnight_but_its_challenge_stays_readable(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string token = await arena.RegisterAsync("Late");
        // Taking the ticket uses the attempt, though no recording follows; this is the 1 read back
        // as attemptsUsed after the day has closed.
        await TicketAsync(arena, token, "daily");

        // Twelve hours are enough to cross midnight from the arena's start time. From here the old
        // day has to be named by its dated code, because "daily" would mean the new one.
        arena.Clock.Advance(TimeSpan.FromHours(12));
        using HttpResponseMessage late = await arena.SendAsync(HttpMethod.Post, "/challenges/daily-2030-05-20/tickets", token);
        Assert.Equal("challenge daily-2030-05-20 closed at 2030-05-21 00:00:00 UTC", await Problem.DetailAsync(late, HttpStatusCode.Conflict));
        JsonElement yesterday = await Problem.JsonAsync(await arena.GetAsync("/challenges/daily-2030-05-20", token));
        Assert.Equal(1, yesterday.GetProperty("attemptsUsed").GetInt32());
    }

    /// <summary>
    /// The codes fail in different ways: well formed but never opened, not a code at all, and a
    /// daily code for the day after the arena's clock, which must not be readable early. The answer
    /// is the same 404 for each.
    /// </summary>
    [Theory]
    [InlineData("GET", "/challenges/ZZZZZZZZ")]
    [InlineData("GET", "/challenges/ZZZZZZZZ/leaderboard")]
    [InlineData("POST", "/challenges/ZZZZZZZZ/tickets")]
    [InlineData("POST", "/challenges/not-a-code/tickets")]
    [InlineData("GET", "/challenges/daily-2030-05-21")]
    public async Task An_unknown_challenge_is_answered_404_naming_it(string method, string path)
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        string token = await arena.RegisterAsync("Lost");
        using HttpResponseMessage response = await arena.SendAsync(new HttpMethod(method), path, token);
        // The leading slash makes the first piece empty: "/challenges/ZZZZZZZZ/tickets" splits
        // into "", "challenges", "ZZZZZZZZ" and "tickets", so the code is at index 2.
        string code = path.Split('/')[2];
        Assert.Equal($"there is no challenge \"{code}\"", await Problem.DetailAsync(response, HttpStatusCode.NotFound));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_private_challenge_is_shared_by_its_code_with_its_own_board_and_attempts(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string host = await arena.RegisterAsync("Host");
        string guest = await arena.RegisterAsync("Guest");
        using HttpResponseMessage opened = await arena.PostJsonAsync("/challenges", host, new { parameters = new { timer_duration = "30" }, attempts = 2 });
        JsonElement challenge = await Problem.JsonAsync(opened, HttpStatusCode.Created);
        string code = challenge.GetProperty("code").GetString()!;
        // Eight digits or capitals, without I, L, O and U.
        Assert.Matches("^[0-9A-HJKMNP-TV-Z]{8}$", code);
        Assert.Equal("private", challenge.GetProperty("kind").GetString());

        JsonElement hostTicket = await TicketAsync(arena, host, code);
        // The guest types the code in lower case and must still reach the host's challenge.
        JsonElement guestTicket = await TicketAsync(arena, guest, code.ToLowerInvariant());
        Assert.Equal(hostTicket.GetProperty("seed").GetString(), guestTicket.GetProperty("seed").GetString());
        Assert.Equal("30", guestTicket.GetProperty("parameters").GetProperty("timer_duration").GetString());
        // Attempts are counted per player: the host has already taken a ticket, yet the guest's
        // first leaves 2 - 1 = 1.
        Assert.Equal(1, guestTicket.GetProperty("attemptsLeft").GetInt32());
        JsonElement shown = await Problem.JsonAsync(await arena.GetAsync($"/challenges/{code}", guest));
        Assert.Equal(1, shown.GetProperty("attemptsUsed").GetInt32());
    }

    /// <summary>
    /// 0 and 101 lie just outside the allowed 1 to 100. The last row sends 90 as a number where the
    /// arena takes parameter values as strings; its expected text stops mid-sentence, which is why
    /// the test looks for a part of the detail and not the whole.
    /// </summary>
    [Theory]
    [InlineData("{\"attempts\": 0}", "\"attempts\" is 0; a challenge allows 1 to 100")]
    [InlineData("{\"attempts\": 101}", "\"attempts\" is 101; a challenge allows 1 to 100")]
    [InlineData("{\"parameters\": {\"gravity\": \"2\"}}", "the parameters cannot be played: \"gravity\" is not a match parameter")]
    [InlineData("{\"parameters\": {\"timer_duration\": 90}}", "the body holds a value of the wrong type (at $.parameters.timer_duration")]
    public async Task A_private_challenge_that_cannot_be_played_is_refused_saying_why(string body, string why)
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        string token = await arena.RegisterAsync("Picky");
        using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        using HttpResponseMessage response = await arena.SendAsync(HttpMethod.Post, "/challenges", token, content);
        Assert.Contains(why, await Problem.DetailAsync(response, HttpStatusCode.BadRequest));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Requests_at_once_take_no_more_tickets_than_the_attempts_allow(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string token = await arena.RegisterAsync("Eager");
        string code = await arena.OpenChallengeAsync(token, attempts: 3);

        // WhenAll runs through the sequence and starts all twelve posts before any answer is
        // awaited, so they compete for the three attempts. A count read and then written in
        // separate steps could let a fourth through.
        HttpResponseMessage[] responses = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => arena.SendAsync(HttpMethod.Post, $"/challenges/{code}/tickets", token)));

        Assert.Equal(3, responses.Count(r => r.StatusCode == HttpStatusCode.Created));
        HttpResponseMessage refused = responses.First(r => r.StatusCode != HttpStatusCode.Created);
        Assert.Equal($"every attempt at challenge {code} is used (3 of 3)", await Problem.DetailAsync(refused, HttpStatusCode.Conflict));
        // 3 granted and 9 refused make up the 12, so no request ended in another status, such as a
        // server error from a busy store.
        Assert.Equal(9, responses.Count(r => r.StatusCode == HttpStatusCode.Conflict));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_retried_ticket_request_with_its_key_gets_the_same_ticket_and_uses_no_attempt(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string token = await arena.RegisterAsync("Retry");
        string code = await arena.OpenChallengeAsync(token, attempts: 2);

        // Builds a new request for each call, since an HttpRequestMessage cannot be sent twice;
        // what makes two calls a retry is the equal Idempotency-Key header.
        async Task<HttpResponseMessage> Take(string key)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, $"/challenges/{code}/tickets");
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            request.Headers.Add("Idempotency-Key", key);
            return await arena.Http.SendAsync(request);
        }
        // Six posts at once with one key: a single one creates the ticket (201), the others are
        // given the same match with 200.
        HttpResponseMessage[] same = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Take("attempt-1")));
        int[] matches = await Task.WhenAll(same.Select(async r => (await r.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("matchId").GetInt32()));
        Assert.Single(matches.Distinct());
        Assert.Single(same, r => r.StatusCode == HttpStatusCode.Created);
        Assert.All(same, r => Assert.True(r.StatusCode is HttpStatusCode.Created or HttpStatusCode.OK));

        JsonElement second = await Problem.JsonAsync(await Take("attempt-2"), HttpStatusCode.Created);
        // Of the 2 attempts the six posts together used one and this new key the other, leaving 0.
        Assert.Equal(0, second.GetProperty("attemptsLeft").GetInt32());
        // With no attempt left, the first key still gets its ticket back: a retry is recognised
        // before the attempts are counted.
        JsonElement again = await Problem.JsonAsync(await Take("attempt-1"));
        Assert.Equal(matches[0], again.GetProperty("matchId").GetInt32());
        using HttpResponseMessage bad = await Take(new string('k', 65));
        // 65 characters is one over the limit. The attempts are used up by now, so the 400 also
        // shows that a bad key is refused ahead of the conflict.
        Assert.Contains("Idempotency-Key header must be 1 to 64 visible ASCII characters", await Problem.DetailAsync(bad, HttpStatusCode.BadRequest));
    }

    /// <summary>
    /// Takes a ticket and insists on 201, so a test that expects a refusal or a repeated ticket
    /// must send the request itself.
    /// </summary>
    private static async Task<JsonElement> TicketAsync(TestArena arena, string token, string challenge) =>
        await Problem.JsonAsync(await arena.SendAsync(HttpMethod.Post, $"/challenges/{challenge}/tickets", token), HttpStatusCode.Created);
}
