using Ringstone.Arena.Matches;
using Ringstone.Engine.Hosting;
using Ringstone.Game;
using Ringstone.Match.Bots;
using Ringstone.Match.Platform;
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Tests.Support;

/// <summary>
/// Plays a ticket's match as a player's game would: the local platform begins the ticket's match (its
/// id, seed and parameters) on the packaged design data, a bot plays it headless through touches, and
/// the recording carries the arena's ticket. Each match in a game of its own, so it depends on the
/// ticket alone, and any thread can play any ticket. The local platform's own key goes to a data
/// folder of the call's, never the user's.
/// </summary>
public static class TicketPlay
{
    public const string Greedy = "greedy";

    /// <summary>The recording's bytes.</summary>
    public static byte[] Record(string signedTicket, string bot = Greedy)
    {
        MatchTicket ticket = SignedTickets.Read(signedTicket, out string? problem) ?? throw new ArgumentException("Not a ticket: " + problem, nameof(signedTicket));
        using var data = new TempFolder();
        var options = new HostOptions { DataDirectory = data.Path };
        using ResultsStore store = ResultsStore.InMemory(Log.Capturing());
        MoveChooser chooser = BotRoster.Create(bot) ?? throw new ArgumentException($"There is no bot named \"{bot}\".", nameof(bot));
        using (Simulator simulator = Simulator.Open(store, ticket.Seed, ticket.Parameters, chooser, new Log(null), options))
        {
            simulator.Platform.Recorder = new ArenaTicket(simulator.Platform.Recorder!, ticket);
            SimulatedMatch played = simulator.PlayMatch(ticket.MatchId, ticket.Seed);
            simulator.Platform.Exit();
            if (played.Unfinished is { } why) throw new InvalidOperationException($"Match {ticket.MatchId} did not end: {why}.");
        }
        return store.LoadRecording(ticket.MatchId, RecordingFormat.MaxBytes, out _)
            ?? throw new InvalidOperationException($"Match {ticket.MatchId} was not recorded.");
    }

    /// <summary>The recorder the local platform hands its matches to, armed with the arena's ticket instead of the local one.</summary>
    private sealed class ArenaTicket(IMatchRecorder recorder, MatchTicket ticket) : IMatchRecorder
    {
        public void Arm(int id, ulong matchSeed, MatchTicket? localTicket) => recorder.Arm(id, matchSeed, ticket);

        public void OnSceneStart(GameManager manager) => recorder.OnSceneStart(manager);

        public byte[]? Finish(RecordedResult result) => recorder.Finish(result);
    }
}
