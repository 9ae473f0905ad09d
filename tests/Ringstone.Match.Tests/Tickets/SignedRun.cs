using Ringstone.Match.Bots;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Cli;
using Ringstone.Match.Platform;
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;

namespace Ringstone.Match.Tests.Tickets;

/// <summary>
/// Three short matches the greedy bot plays one after another in one game, on the local platform with
/// its key in a data folder of the run's own, played with the pinned design data: so each recording
/// carries a ticket signed with that key, and the later matches carry over the state of the ones
/// before, as the lobby's do. Made once, read by every test of tickets and of verify.
/// </summary>
public sealed class SignedRun : IDisposable
{
    public const int Matches = 3;

    public static readonly string Pinned = Path.Combine(AppContext.BaseDirectory, "Replays", "Pinned");

    public static readonly string PinnedDesign = Path.Combine(Pinned, "DesignSettings.json");

    /// <summary>A chain factor given at one end only, past the other: the game draws between them, and later matches differ from the first.</summary>
    public static readonly IReadOnlyDictionary<string, string> Parameters =
        new Dictionary<string, string> { ["timer_duration"] = "4", ["combo_multiplier_min"] = "0.9" };

    public SignedRun()
    {
        var options = new HostOptions { DataDirectory = Folder.File("data") };
        using ResultsStore store = ResultsStore.InMemory(Log.Capturing());
        using (Simulator simulator = Simulator.Open(store, 5, Parameters, BotRoster.Create("greedy")!, Log.Capturing(), options, File.ReadAllText(PinnedDesign)))
        {
            for (int id = 1; id <= Matches; id++) simulator.PlayMatch(id, SeedSequence.SeedFor(5, id - 1));
            simulator.Platform.Exit();
        }
        Directory.CreateDirectory(Folder.File("recordings"));
        for (int id = 1; id <= Matches; id++)
            File.WriteAllBytes(RecordingFile(id), store.LoadRecording(id, RecordingFormat.MaxBytes, out _) ?? throw new InvalidOperationException($"Match {id} was not recorded."));
    }

    public TempFolder Folder { get; } = new();

    public string KeyFile => Folder.File("data/" + LocalMatchKey.FileName);

    public string RecordingFile(int matchId) => Folder.File($"recordings/match-{matchId}.rgrc");

    public byte[] RecordingBytes(int matchId) => File.ReadAllBytes(RecordingFile(matchId));

    public Recording Recording(int matchId) => RecordingFormat.Decode(RecordingBytes(matchId), out string? problem) ?? throw new InvalidDataException(problem);

    /// <summary>A moment after the match's ticket was issued and before it expires: when a platform would have received it.</summary>
    public string ReceivedAt(int matchId) => TicketCheck.Show(Recording(matchId).Ticket!.IssuedAt.AddMinutes(5));

    public void Dispose() => Folder.Dispose();
}
