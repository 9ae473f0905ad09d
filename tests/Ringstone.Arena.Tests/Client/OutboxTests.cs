/*
 * Runs the game's ArenaSession against a live TestArena through a FlakyNetwork, to show that a
 * finished match is neither lost nor stored twice when the connection fails. The session hands its
 * callbacks to a FramePump, and they run on the test's thread while the test waits in Until, so a
 * state change is waited for before it is asserted. Unsent matches live in a results file that
 * outlasts the session, which lets a test close one session and open another on the same file. The
 * verifier's call count and the board's player count show what the arena itself received.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Ringstone.Arena.Tests.Support;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Arena;
using Ringstone.Match.Platform;

namespace Ringstone.Arena.Tests.Client;

/// <summary>The game's arena session and its outbox against a real arena (scripted verifier) over a network that fails on cue.</summary>
public sealed class OutboxTests
{
    [Fact]
    public async Task A_recording_whose_answer_is_lost_is_posted_again_and_stored_once()
    {
        await using TestArena arena = await TestArena.StartScriptedAsync(Stores.Sqlite);
        using var folder = new TempFolder();
        using var network = new FlakyNetwork();
        var pump = new FramePump();
        string db = NewResultsFile(folder);
        int matchId;
        // The block closes the session before the outbox is opened on the same file below, so what
        // is read there is what the session left behind.
        using (ArenaSession session = Session(arena, folder, db, network, pump))
        {
            ArenaTicket ticket = TakeTicket(session, pump);
            matchId = ticket.MatchId;
            // Set after the ticket is taken and before the match is finished, so the first
            // recording post is the one affected: the arena stores it, but the session sees a
            // broken connection.
            network.LoseAnswers(1);
            session.Finished(ticket.MatchId, ticket.Challenge, 500, ScriptedVerifier.Scoring(500));
            pump.Until(() => session.ResultOf(ticket.MatchId)?.State == ArenaResultState.Verified, "the arena's answer after the lost one");

            ArenaResult result = session.ResultOf(ticket.MatchId)!;
            Assert.Equal((500, 1L, 1L), (result.Score, result.Rank, result.Players));
            Assert.Equal(0, session.WaitingToSend);
            // The first post lost its answer and the second got one; both reached the arena.
            Assert.Equal(2, network.Posts);
        }
        // Two posts but one verification: the repeat was answered from what the arena had already
        // stored.
        Assert.Equal(1, arena.Verifier.Calls);
        Assert.Equal(1, await BoardPlayersAsync(arena));
        using ArenaOutbox outbox = ArenaOutbox.Open(db, out _)!;
        OutboxEntry kept = outbox.Find(matchId)!;
        // The entry stays in the file after it is settled, with the final answer's status and
        // verdict. Tries is 1, although two posts reached the arena.
        Assert.Equal((200, "verified", 1), (kept.Status, kept.Verdict, kept.Tries));
    }

    [Fact]
    public async Task A_match_finished_while_the_arena_is_down_waits_through_a_restart_and_is_stored_once()
    {
        await using TestArena arena = await TestArena.StartScriptedAsync(Stores.Sqlite);
        using var folder = new TempFolder();
        using var network = new FlakyNetwork();
        string db = NewResultsFile(folder);
        int matchId;
        var first = new FramePump();
        using (ArenaSession session = Session(arena, folder, db, network, first))
        {
            ArenaTicket ticket = TakeTicket(session, first);
            matchId = ticket.MatchId;
            // The network goes down only now, because taking the ticket needs the arena.
            network.Down = true;
            session.Finished(ticket.MatchId, ticket.Challenge, 640, ScriptedVerifier.Scoring(640));
            first.Until(() => session.ResultOf(matchId)?.State == ArenaResultState.Waiting, "the post to fail");
            Assert.Equal(1, session.WaitingToSend);
            Assert.StartsWith("Waiting to send: the arena cannot be reached", session.Problem);
        }
        // The program closed with the match unsent; it is in the file.
        using (ArenaOutbox outbox = ArenaOutbox.Open(db, out _)!) Assert.Equal(matchId, Assert.Single(outbox.Waiting(arena.Address.AbsoluteUri)).MatchId);
        // While down, FlakyNetwork throws before passing a request on, so no recording can have
        // reached the verifier.
        Assert.Equal(0, arena.Verifier.Calls);

        // Started again while the arena is still away: it says why, and keeps trying until it is back.
        var second = new FramePump();
        // Uses the same folder and results file as the first session, which is how the match is
        // found again; the network is still down.
        using (ArenaSession session = Session(arena, folder, db, network, second))
        {
            second.Until(() => session.Status == ArenaStatus.Unavailable, "the arena to be missed");
            Assert.StartsWith("No arena: the arena cannot be reached", session.Problem);
            // Nothing calls the session after this; it must notice by itself that the arena is
            // back, connect, and send what was waiting.
            network.Down = false;
            // Being ready is not enough, as the waiting match may still be on its way. The last
            // condition also makes sure there is a result to read in the next assertion.
            second.Until(() => session.Status == ArenaStatus.Ready && session.WaitingToSend == 0 && session.ResultOf(matchId) is not null,
                "the waiting match to be sent");
            Assert.Equal(ArenaResultState.Verified, session.ResultOf(matchId)!.State);
        }
        Assert.Equal(1, arena.Verifier.Calls);
        Assert.Equal(1, await BoardPlayersAsync(arena));
    }

    [Fact]
    public async Task A_refused_recording_leaves_the_outbox_with_the_arenas_reason()
    {
        await using TestArena arena = await TestArena.StartScriptedAsync(Stores.Sqlite);
        using var folder = new TempFolder();
        using var network = new FlakyNetwork();
        var pump = new FramePump();
        using ArenaSession session = Session(arena, folder, NewResultsFile(folder), network, pump);
        ArenaTicket ticket = TakeTicket(session, pump);
        // The scripted verifier answers these bytes with a mismatch, so the arena is reached and
        // says no, unlike the failures in the other tests.
        session.Finished(ticket.MatchId, ticket.Challenge, 10, "mismatch"u8.ToArray());
        pump.Until(() => session.ResultOf(ticket.MatchId)?.State == ArenaResultState.Refused, "the refusal");
        Assert.Equal("move 3 does not replay to the recorded board", session.ResultOf(ticket.MatchId)!.Detail);
        // A refusal is final: the entry is no longer waiting and would not be posted again,
        // whereas an unreachable arena keeps it waiting.
        Assert.Equal(0, session.WaitingToSend);
    }

    /// <summary>
    /// Wires the session to the pump and the network: its callbacks are queued by Post and run
    /// inside Until, its messages go to Told, and its HTTP traffic passes through the handler.
    /// </summary>
    private static ArenaSession Session(TestArena arena, TempFolder folder, string db, FlakyNetwork network, FramePump pump) =>
        new(arena.Address, "Ada", folder.File("config"), db, pump.Post, pump.Tell, handler: network);

    /// <summary>
    /// Opening a ResultsStore makes the file, and it is closed at once; the session and the outbox
    /// are then given the same path.
    /// </summary>
    private static string NewResultsFile(TempFolder folder)
    {
        string path = folder.File("ringstone.db");
        ResultsStore.Open(path, Log.Capturing()).Dispose();
        return path;
    }

    /// <summary>
    /// Play reports through a callback that runs while the pump is turning, hence the second wait.
    /// If no ticket is given, taken stays null and the test ends in the pump's timeout.
    /// </summary>
    private static ArenaTicket TakeTicket(ArenaSession session, FramePump pump)
    {
        pump.Until(() => session.Status == ArenaStatus.Ready, "the session to connect");
        ArenaTicket? taken = null;
        session.Play((ticket, _) => taken = ticket);
        pump.Until(() => taken is not null, "a ticket");
        return taken!;
    }

    /// <summary>
    /// Asks the arena, past the flaky network, how many players are on today's board. The onlooker
    /// registers to get a token but posts no score, so does not add to the count.
    /// </summary>
    private static async Task<long> BoardPlayersAsync(TestArena arena)
    {
        string token = await arena.RegisterAsync("Onlooker");
        using HttpResponseMessage response = await arena.GetAsync("/challenges/daily", token);
        string code = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("code").GetString()!;
        using HttpResponseMessage board = await arena.GetAsync($"/challenges/{code}/leaderboard", token);
        return (await board.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("players").GetInt64();
    }
}
