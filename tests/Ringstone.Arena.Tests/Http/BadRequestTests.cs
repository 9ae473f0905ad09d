using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Ringstone.Arena.Hosting;
using Ringstone.Arena.Matches;
using Ringstone.Arena.Security;
using Ringstone.Arena.Storage;
using Ringstone.Arena.Tests.Support;

namespace Ringstone.Arena.Tests.Http;

public sealed class BadRequestTests
{
    /// <summary>
    /// The first body is 8 bytes long and ends where a value is due, so the error is reported at
    /// byte 9, counting from one. The surrogate is written as a JSON escape, so the bytes sent are
    /// valid UTF-8 and only the decoded text is malformed. The text/plain row carries a good body:
    /// its media type alone is wrong.
    /// </summary>
    [Theory]
    [InlineData("application/json", "{\"name\":", HttpStatusCode.BadRequest, "the body is not valid JSON (at $.name, line 1, byte 9)")]
    [InlineData("application/json", "{\"name\": \"Ann\",}", HttpStatusCode.BadRequest, "the body is not valid JSON")]
    [InlineData("application/json", "[\"Ann\"]", HttpStatusCode.BadRequest, "the body holds a value of the wrong type")]
    [InlineData("application/json", "{\"name\": 7}", HttpStatusCode.BadRequest, "the body holds a value of the wrong type (at $.name")]
    [InlineData("application/json", "{\"nme\": \"Ann\"}", HttpStatusCode.BadRequest, "the body has a field this endpoint does not take (at $.nme")]
    [InlineData("application/json", "{\"name\": \"Lone\\ud800half\"}", HttpStatusCode.BadRequest, "the body holds text that is not well-formed (a lone surrogate)")]
    [InlineData("application/json", "null", HttpStatusCode.BadRequest, "the body is null")]
    [InlineData("application/json", "", HttpStatusCode.BadRequest, "the body is empty")]
    [InlineData("text/plain", "{\"name\": \"Ann\"}", HttpStatusCode.UnsupportedMediaType, "Content-Type: application/json")]
    public async Task A_body_that_is_not_the_JSON_an_endpoint_takes_is_refused_saying_where(string type, string body, HttpStatusCode status, string why)
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        using var content = new StringContent(body, Encoding.UTF8, type);
        using HttpResponseMessage response = await arena.Http.PostAsync("/players", content);
        // Matched as a part of the detail, so a row may stop before the line and byte, as the one
        // for $.nme does.
        Assert.Contains(why, await Problem.DetailAsync(response, status));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_JSON_body_over_its_cap_is_refused_413_with_or_without_a_declared_length(bool chunked)
    {
        // The cap is lowered so that a small body can pass it.
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite, s => s with { JsonMaxBytes = 1024 });
        // 10 bytes before the name, 1100 in it and 2 after make 1112, over the cap of 1024. The
        // JSON is well-formed, so the parser has nothing to object to.
        byte[] body = Encoding.UTF8.GetBytes("{\"name\": \"" + new string('a', 1100) + "\"}");
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        var request = new HttpRequestMessage(HttpMethod.Post, "/players") { Content = content };
        // When true, the request goes out without a Content-Length, so the size shows only as the
        // body is read. When false, the header declares 1112 bytes beforehand.
        request.Headers.TransferEncodingChunked = chunked;
        using HttpResponseMessage response = await arena.Http.SendAsync(request);

        Assert.Equal("the body is larger than a JSON body can be (1024 bytes)", await Problem.DetailAsync(response, HttpStatusCode.RequestEntityTooLarge));
    }

    [Fact]
    public async Task A_recording_is_taken_up_to_the_recording_formats_cap_and_refused_past_it()
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        string token = await arena.RegisterAsync("Heavy");
        // Two attempts give two tickets: one for the recording at the cap, one for the recording
        // past it.
        string code = await arena.OpenChallengeAsync(token, attempts: 2);
        int first = await arena.TakeTicketAsync(token, code);
        int second = await arena.TakeTicketAsync(token, code);

        // At the cap the recording reaches the verifier, which finds it is no recording.
        using HttpResponseMessage atCap = await arena.PostRecordingAsync(token, first, new byte[Ringstone.Match.Replays.RecordingFormat.MaxBytes]);
        // A 422 here, against the 413 below, shows that the cap is inclusive: exactly MaxBytes
        // passes the size check and one byte more does not.
        Assert.StartsWith("the recording is refused: it is not a Ringstone recording", await Problem.DetailAsync(atCap, HttpStatusCode.UnprocessableEntity));

        // One byte more is refused before it is read: with Expect: 100-continue the client never sends it.
        var content = new ByteArrayContent(new byte[Ringstone.Match.Replays.RecordingFormat.MaxBytes + 1]);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        // Built by hand, since the request needs its own Expect header.
        var request = new HttpRequestMessage(HttpMethod.Post, $"/matches/{second}/recording") { Content = content };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.ExpectContinue = true;
        using HttpResponseMessage over = await arena.Http.SendAsync(request);
        Assert.Equal($"the body is larger than a recording can be ({Ringstone.Match.Replays.RecordingFormat.MaxBytes} bytes)", await Problem.DetailAsync(over, HttpStatusCode.RequestEntityTooLarge));
        // Its ticket was not used by the refusal: it still takes a recording.
        using HttpResponseMessage small = await arena.PostRecordingAsync(token, second, [1, 2, 3]);
        // Three bytes are no recording either, so the answer has the same status as at the cap,
        // not one about a used ticket.
        await Problem.ReadAsync(small, HttpStatusCode.UnprocessableEntity);
    }

    [Fact]
    public async Task A_recording_sent_in_chunks_past_the_cap_is_refused_413_and_not_verified()
    {
        // The cap is 65536 bytes here and the body below is 65537, one byte past it.
        await using TestArena arena = await TestArena.StartScriptedAsync(Stores.Sqlite, s => s with { RecordingMaxBytes = 64 * 1024 });
        string token = await arena.RegisterAsync("Chunky");
        int match = await arena.TakeTicketAsync(token, await arena.OpenChallengeAsync(token, attempts: 1));

        var content = new ByteArrayContent(new byte[64 * 1024 + 1]);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        var request = new HttpRequestMessage(HttpMethod.Post, $"/matches/{match}/recording") { Content = content };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // No length is declared, so the refusal can only come while the body is being read.
        request.Headers.TransferEncodingChunked = true;
        using HttpResponseMessage response = await arena.Http.SendAsync(request);

        await Problem.ReadAsync(response, HttpStatusCode.RequestEntityTooLarge);
        // The part read before the cap was passed must not reach the verifier as if it were a
        // whole recording.
        Assert.Equal(0, arena.Verifier.Calls);
    }

    /// <summary>
    /// "twelve" is not a match number, so that path is answered like an unknown address and not as
    /// a bad value. /players exists for POST, so another method there gives 405 instead of 404.
    /// </summary>
    [Theory]
    [InlineData("GET", "/nowhere", HttpStatusCode.NotFound, "nothing is at GET /nowhere")]
    [InlineData("GET", "/matches/twelve/recording", HttpStatusCode.NotFound, "nothing is at GET /matches/twelve/recording")]
    [InlineData("DELETE", "/players", HttpStatusCode.MethodNotAllowed, "/players does not take DELETE")]
    public async Task An_address_the_arena_does_not_serve_is_answered_as_a_problem(string method, string path, HttpStatusCode status, string detail)
    {
        // The requests carry no token, so these answers must come without signing in.
        await using TestArena arena = await TestArena.StartScriptedAsync(Stores.Sqlite);
        using HttpResponseMessage response = await arena.Http.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        Assert.Equal(detail, await Problem.DetailAsync(response, status));
    }

    [Fact]
    public async Task A_failure_inside_the_arena_is_answered_500_without_a_trace_and_logged_with_one()
    {
        await using TestArena arena = await TestArena.StartScriptedAsync(Stores.Sqlite);
        string token = await arena.RegisterAsync("Unlucky");
        int match = await arena.TakeTicketAsync(token, await arena.OpenChallengeAsync(token, attempts: 1));

        using HttpResponseMessage failed = await arena.PostRecordingAsync(token, match, Encoding.ASCII.GetBytes("fail"));
        // The raw body is kept because the checks below search all of it, not just the detail. The
        // content is buffered, so DetailAsync can read it again.
        string body = await failed.Content.ReadAsStringAsync();
        Assert.Equal("the arena failed on this request; the failure is in its log", await Problem.DetailAsync(failed, HttpStatusCode.InternalServerError));
        Assert.DoesNotContain("ScriptedVerifier", body);
        // Each frame of a .NET stack trace starts with "at", so this catches a trace whatever
        // types it names. It also means the public message itself must not contain that word
        // between spaces.
        Assert.DoesNotContain(" at ", body);
        // The exception's own message has to be in the log, since the client is told to look
        // there.
        Assert.Contains(arena.Log.Lines, line => line.Contains("The scripted verifier fails as asked.", StringComparison.Ordinal));

        // Nothing was stored, so the ticket still takes its recording.
        using HttpResponseMessage retried = await arena.PostRecordingAsync(token, match, ScriptedVerifier.Scoring(40));
        // The scripted verifier gives the score it is asked for, so 40 shows that this second post
        // was verified and accepted.
        Assert.Equal(40, (await Problem.JsonAsync(retried)).GetProperty("score").GetInt32());
    }

    [Fact]
    public async Task A_database_out_of_reach_is_answered_503_to_retry_and_named_at_start()
    {
        // Nothing listens on port 1 of this machine: every connection is refused at once.
        await using var store = new PostgresArenaStore("Host=127.0.0.1;Port=1;Username=nobody;Timeout=5");
        var refused = await Assert.ThrowsAsync<ArenaStoreException>(() => store.InitializeAsync(CancellationToken.None));
        // The connection string names no database, so the user's name stands in its place after
        // the slash. What follows the colon is left open.
        Assert.StartsWith("cannot reach PostgreSQL at 127.0.0.1:1/nobody:", refused.Message);

        // The store that has just failed to initialize is handed to the server, which must start
        // all the same. Clearing the log providers keeps the expected failures out of the test
        // output.
        var parts = new ArenaParts(store, TestArena.Scripted(), TestKeys.Arena,
            new ManualClock(TestArena.Start)) { Logging = logging => logging.ClearProviders() };
        // Declared after the store, so it is disposed first and the store outlives the server
        // using it.
        await using WebApplication app = ArenaServer.Build(new ArenaSettings { Urls = "http://127.0.0.1:0" }, parts);
        await app.StartAsync();
        // With port 0 the real address is known only after StartAsync, so it is read from the
        // server's features. Single fails the test if the server listens on more than one.
        using var http = new HttpClient { BaseAddress = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single()) };
        using HttpResponseMessage response = await http.PostAsync("/players", new StringContent("{\"name\": \"Patient\"}", Encoding.UTF8, "application/json"));
        Assert.Equal("the arena cannot reach its database just now; try again shortly", await Problem.DetailAsync(response, HttpStatusCode.ServiceUnavailable));
        await app.StopAsync();
    }
}
