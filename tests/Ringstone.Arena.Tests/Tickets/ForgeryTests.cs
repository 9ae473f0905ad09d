/*
 * Runs a table of altered or misdirected recordings through a real arena over HTTP, one theory
 * case per row. A row holds a function that makes the bytes from two tickets, with the status,
 * verdict and opening of the reason that must come back. The test takes both tickets, makes the
 * bytes, moves the clock, posts them twice and then reads the leaderboard. The helpers at the end
 * spoil a recording in two ways: raw, so its checksum no longer fits, or by decoding and encoding
 * again, so that it does.
 */
using System.Net;
using System.Text.Json;
using Ringstone.Arena.Matches;
using Ringstone.Arena.Tests.Support;
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Tests.Tickets;

/// <summary>
/// Recordings made to pass for what they are not, each posted to a ticket of its own, each answered
/// with its status and its reason; none reaches the leaderboard. They start from a bot's honest play
/// of the ticket's match, then are altered as a cheat would alter them.
/// </summary>
public sealed class ForgeryTests
{
    /// <summary>
    /// Refused goes with a recording turned down for its form, its seed or its ticket; Mismatch
    /// with one that gets as far as the replay and then gives another result.
    /// </summary>
    private const string Refused = "refused";
    private const string Mismatch = "mismatch";

    /// <summary>Who posts what: the ticket forged for, the arena's other ticket, and the bytes.</summary>
    private sealed record Forgery(string Name, HttpStatusCode Status, string? Verdict, string Detail, Func<Tickets, byte[]> Make, TimeSpan Late = default);

    /// <summary>Two tickets of one challenge: the one the forgery is posted to, and another of the same player.</summary>
    private sealed record Tickets(int Match, string Signed, int OtherMatch, string OtherSigned)
    {
        /// <summary>
        /// Parsed anew from the signed text at each access. A copy made with "with" keeps the old
        /// signature unless it is signed again, which the row with the changed seed relies on.
        /// </summary>
        public MatchTicket Ticket => SignedTickets.Read(Signed, out _)!;
    }

    /// <summary>
    /// Detail is matched as a prefix, so a row can stop before values that vary from run to run,
    /// and {match} and {other} are filled in later because the arena gives out the ids. A null
    /// verdict is not checked. The row cut short keeps 200 bytes, so a recording must be at least
    /// that long.
    /// </summary>
    private static readonly Forgery[] Table =
    [
        new("a byte of the recording flipped", HttpStatusCode.UnprocessableEntity, Refused,
            "the recording is refused: it is corrupted: its checksum does not match its contents",
            t => Flip(TicketPlay.Record(t.Signed))),
        new("the recorded score raised, the checksum made again", HttpStatusCode.UnprocessableEntity, Mismatch,
            "the recording does not replay to what it records: ",
            t => Altered(TicketPlay.Record(t.Signed), r => r with { Result = r.Result!.Value with { Score = r.Result.Value.Score + 1000 } })),
        new("the recorded seed changed, under the right ticket", HttpStatusCode.UnprocessableEntity, Refused,
            "the recording is refused: its seed ",
            t => Altered(TicketPlay.Record(t.Signed), r => r with { Seed = r.Seed + 1 })),
        new("the recording of another ticket", HttpStatusCode.UnprocessableEntity, Refused,
            "the recording is refused: it carries the ticket of match {other}, not the ticket issued for match {match}",
            t => TicketPlay.Record(t.OtherSigned)),
        new("the ticket's seed changed, its signature kept", HttpStatusCode.UnprocessableEntity, Refused,
            "the recording is refused: its ticket's signature is not that of key \"arena-test\": the ticket was altered, or signed with another key",
            t => TicketPlay.Record(SignedTickets.Text(t.Ticket with { Seed = t.Ticket.Seed + 1 }))),
        new("a ticket from another key", HttpStatusCode.UnprocessableEntity, Refused,
            "the recording is refused: its ticket is signed with key \"stranger\", which is not among the keys given",
            t => TicketPlay.Record(SignedTickets.Text(TestKeys.Stranger.Ring.Sign(t.Ticket)))),
        new("no ticket at all", HttpStatusCode.UnprocessableEntity, Refused,
            "the recording is refused: it carries no ticket",
            t => Altered(TicketPlay.Record(t.Signed), r => r with { Ticket = null })),
        new("a recording cut short", HttpStatusCode.UnprocessableEntity, Refused,
            "the recording is refused: it is truncated",
            t => TicketPlay.Record(t.Signed)[..200]),
        new("a recording received after its ticket expired", HttpStatusCode.UnprocessableEntity, Refused,
            "the recording is refused: its ticket expired at ",
            t => TicketPlay.Record(t.Signed), Late: TimeSpan.FromHours(3)),
        new("a second recording for a used ticket", HttpStatusCode.Conflict, null,
            "match {match} already has its recording; a ticket takes one recording, so take a new ticket to play again",
            t => TicketPlay.Record(t.Signed, "first")),
    ];

    /// <summary>
    /// Only the names go to the test runner: a row holds a delegate, which cannot be serialized,
    /// while a string lets each case be listed and run by itself. The test finds its row by name,
    /// so names must be unique.
    /// </summary>
    public static TheoryData<string> Names => new(Table.Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_forgery_is_refused_with_its_reason_and_never_ranked(string name)
    {
        Forgery forgery = Table.Single(f => f.Name == name);
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        string token = await arena.RegisterAsync("Forger");
        // Two attempts, because the same player takes both tickets below from this one challenge.
        string code = await arena.OpenChallengeAsync(token, 2, RecordingTests.Short);
        JsonElement mine = await arena.TakeTicketViewAsync(token, code);
        JsonElement other = await arena.TakeTicketViewAsync(token, code);
        var tickets = new Tickets(mine.GetProperty("matchId").GetInt32(), mine.GetProperty("ticket").GetString()!,
            other.GetProperty("matchId").GetInt32(), other.GetProperty("ticket").GetString()!);
        // Only the conflict row needs its ticket used up beforehand: the greedy bot's honest
        // recording is accepted here, so the other bot's recording then meets a ticket already
        // spent.
        if (forgery.Status == HttpStatusCode.Conflict)
            Assert.Equal(HttpStatusCode.OK, (await arena.PostRecordingAsync(token, tickets.Match, TicketPlay.Record(tickets.Signed))).StatusCode);
        byte[] bytes = forgery.Make(tickets);
        // Both tickets were taken with the clock at 12:00; three hours more make the late row
        // arrive at 15:00, past its ticket's expiry. The other rows advance by zero.
        arena.Clock.Advance(forgery.Late);

        JsonElement problem = await Problem.ReadAsync(await arena.PostRecordingAsync(token, tickets.Match, bytes), forgery.Status);
        // With ids 1 and 2, "the ticket of match {other}, not the ticket issued for match {match}"
        // becomes "the ticket of match 2, not the ticket issued for match 1".
        string expected = forgery.Detail.Replace("{match}", tickets.Match.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{other}", tickets.OtherMatch.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Assert.StartsWith(expected, problem.GetProperty("detail").GetString());
        if (forgery.Verdict is not null) Assert.Equal(forgery.Verdict, problem.GetProperty("verdict").GetString());

        // The answer stands for the ticket, and the board holds no forged score.
        JsonElement again = await Problem.ReadAsync(await arena.PostRecordingAsync(token, tickets.Match, bytes), forgery.Status);
        Assert.Equal(problem.GetProperty("detail").GetString(), again.GetProperty("detail").GetString());
        JsonElement board = await Problem.JsonAsync(await arena.GetAsync($"/challenges/{code}/leaderboard", token));
        // In the conflict row the honest recording posted first still ranks its player, so the
        // count is one; in the other rows nothing was accepted.
        Assert.Equal(forgery.Status == HttpStatusCode.Conflict ? 1 : 0, board.GetProperty("players").GetInt64());
    }

    /// <summary>
    /// Flips one bit of the middle byte, 0x41 becoming 0x01 for instance, so the contents always
    /// change while the length stays. Works on a copy; an empty array would throw.
    /// </summary>
    private static byte[] Flip(byte[] recording)
    {
        byte[] copy = [.. recording];
        copy[copy.Length / 2] ^= 0x40;
        return copy;
    }

    /// <summary>
    /// Encoding again makes a well-formed recording whose checksum fits the changed contents, so
    /// the arena has to object to the contents themselves. Input that does not decode throws here,
    /// so it cannot pass for a refused forgery.
    /// </summary>
    private static byte[] Altered(byte[] recording, Func<Recording, Recording> change) =>
        RecordingFormat.Encode(change(RecordingFormat.Decode(recording, out string? problem) ?? throw new InvalidDataException(problem)));
}
