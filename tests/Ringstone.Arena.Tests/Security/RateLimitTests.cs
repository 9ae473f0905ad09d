/*
 * Checks the request limits by lowering one of them for an arena, using it up and expecting 429 on
 * the next request. The limits counted are per token, per address and per address for
 * registrations, and the other settings keep the test arena's values. Counts live as long as their
 * arena, so each scenario starts its own. Requests are sent one after another, because the tests
 * depend on which one goes over.
 */
using System.Net;
using Ringstone.Arena.Hosting;
using Ringstone.Arena.Tests.Support;

namespace Ringstone.Arena.Tests.Security;

public sealed class RateLimitTests
{
    /// <summary>
    /// Long enough that no window ends during a test, which would hand back requests and let the
    /// last one through.
    /// </summary>
    private static readonly TimeSpan LongWindow = TimeSpan.FromHours(1);

    [Fact]
    public async Task A_token_over_its_limit_is_answered_429_with_when_to_retry_while_another_token_goes_on()
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite,
            s => s with { RateLimits = s.RateLimits with { PerToken = 3, Window = LongWindow } });
        string busy = await arena.RegisterAsync("Busy");
        string calm = await arena.RegisterAsync("Calm");

        // These three use up PerToken, so the fourth is the first to be refused; registering has
        // not counted against the token.
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await arena.GetAsync("/players/me", busy)).StatusCode);
        using HttpResponseMessage limited = await arena.GetAsync("/players/me", busy);
        // Only the start is compared, as the time left varies from run to run.
        Assert.StartsWith("too many requests from this address or with this token; try again in", await Problem.DetailAsync(limited, HttpStatusCode.TooManyRequests));
        // A missing Retry-After header gives null, and null > TimeSpan.Zero is false, so this also
        // checks that the header is there.
        Assert.True(limited.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        Assert.Equal(HttpStatusCode.OK, (await arena.GetAsync("/players/me", calm)).StatusCode);
    }

    [Fact]
    public async Task Guessed_tokens_count_against_the_token_and_against_the_address()
    {
        // A token of the right length and alphabet, so it is refused as unknown rather than
        // malformed.
        string Guess(char c) => new(c, 43);
        await using (TestArena arena = await TestArena.StartAsync(Stores.Sqlite,
            s => s with { RateLimits = s.RateLimits with { PerToken = 2, Window = LongWindow } }))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await arena.GetAsync("/players/me", Guess('A'))).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await arena.GetAsync("/players/me", Guess('A'))).StatusCode);
            // The same unknown token a third time goes over PerToken = 2, so the answer changes
            // from 401 to 429.
            await Problem.ReadAsync(await arena.GetAsync("/players/me", Guess('A')), HttpStatusCode.TooManyRequests);
        }
        // Each guess a new token: the address runs out, and then it is refused whatever it sends.
        await using (TestArena arena = await TestArena.StartAsync(Stores.Sqlite,
            s => s with { RateLimits = s.RateLimits with { PerAddress = 3, Window = LongWindow } }))
        {
            // Each of the three tokens is used once, so only the count for the address reaches its
            // limit.
            foreach (char c in "BCD") Assert.Equal(HttpStatusCode.Unauthorized, (await arena.GetAsync("/players/me", Guess(c))).StatusCode);
            await Problem.ReadAsync(await arena.GetAsync("/players/me", Guess('E')), HttpStatusCode.TooManyRequests);
            // A request with no token for another path is refused too: the address limit depends
            // on neither.
            await Problem.ReadAsync(await arena.GetAsync("/openapi/v1.json", null), HttpStatusCode.TooManyRequests);
        }
    }

    [Fact]
    public async Task Registrations_from_one_address_have_a_limit_of_their_own()
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite,
            s => s with { RateLimits = s.RateLimits with { RegistrationsPerAddress = 2, RegistrationWindow = LongWindow } });
        string first = await arena.RegisterAsync("First");
        await arena.RegisterAsync("Second");

        using HttpResponseMessage third = await arena.PostJsonAsync("/players", null, new { name = "Third" });
        await Problem.ReadAsync(third, HttpStatusCode.TooManyRequests);
        // Using up the registrations leaves the address free to make other requests.
        Assert.Equal(HttpStatusCode.OK, (await arena.GetAsync("/players/me", first)).StatusCode);
    }

    [Fact]
    public async Task Behind_a_proxy_on_this_machine_each_forwarded_address_has_its_own_limit()
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite,
            s => s with { BehindProxy = true, RateLimits = s.RateLimits with { PerAddress = 2, Window = LongWindow } });
        async Task<HttpStatusCode> From(string address)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, "/openapi/v1.json");
            request.Headers.Add("X-Forwarded-For", address);
            using HttpResponseMessage response = await arena.Http.SendAsync(request);
            return response.StatusCode;
        }
        // The elements are awaited from left to right, so the third request is the one over
        // PerAddress = 2.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], [await From("198.51.100.7"), await From("198.51.100.7"), await From("198.51.100.7")]);
        // All the requests come over connections from this machine, so only the forwarded header
        // can tell this caller from the last.
        Assert.Equal(HttpStatusCode.OK, await From("203.0.113.9"));
    }
}
