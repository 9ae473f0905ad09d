using Ringstone.Match.Bots;
using Ringstone.Desktop.Tests.Replays;
using TheProgram = Ringstone.Desktop.Tests.Replays.Cli;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Platform;
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;

namespace Ringstone.Desktop.Tests.Bots;

/// <summary>
/// simulate --jobs: worker processes play the matches, and the run prints and stores exactly what one
/// job does; without --jobs, whatever workers the run finds worth starting, too.
/// </summary>
public class SimulationJobsTests
{
    [Fact]
    public void Four_jobs_print_and_store_byte_for_byte_what_one_job_does()
    {
        using var folder = new TempFolder();
        string[] run = ["simulate", "--seed", "42", "--matches", "3", "--bot", "casual,greedy", "--param", "timer_duration=6",
            "--record", folder.File("recordings")];
        (int oneCode, string one, string oneError) = TheProgram.Run([.. run, "--jobs", "1", "--db", folder.File("one.db"), "--report"]);
        (int fourCode, string four, string fourError) = TheProgram.Run([.. run, "--jobs", "4", "--db", folder.File("four.db"), "--report"]);
        (int defaultCode, string byDefault, string defaultError) = TheProgram.Run([.. run, "--db", folder.File("default.db"), "--report"]);

        Assert.True(oneCode == 0, oneError);
        Assert.True(fourCode == 0, fourError);
        Assert.True(defaultCode == 0, defaultError);
        Assert.Equal(one, four);
        Assert.Equal(one, byDefault);
        Assert.Equal(6, one.Split('\n').Count(l => l.StartsWith("{\"match\":", StringComparison.Ordinal)));

        using ResultsStore a = ResultsStore.Open(folder.File("one.db"), Log.Capturing());
        using ResultsStore b = ResultsStore.Open(folder.File("four.db"), Log.Capturing());
        var first = a.Recent().OrderBy(r => r.MatchId).ToList();
        var second = b.Recent().OrderBy(r => r.MatchId).ToList();
        Assert.Equal(first.Select(r => (r.MatchId, r.Seed, r.Score, r.Draws, r.DrawHash, r.Ledger, r.DesignHash)),
            second.Select(r => (r.MatchId, r.Seed, r.Score, r.Draws, r.DrawHash, r.Ledger, r.DesignHash)));
        foreach (MatchResult r in first)
        {
            // A ticket is issued when its match starts, with an id of its own: the rest of the recording is the same byte for byte.
            (byte[] oneRecording, MatchTicket oneTicket) = WithoutTicket(a.LoadRecording(r.MatchId, int.MaxValue, out _)!);
            (byte[] fourRecording, MatchTicket fourTicket) = WithoutTicket(b.LoadRecording(r.MatchId, int.MaxValue, out _)!);
            Assert.Equal(oneRecording, fourRecording);
            Assert.Equal((oneTicket.MatchId, oneTicket.Seed, oneTicket.DesignHash, oneTicket.KeyId), (fourTicket.MatchId, fourTicket.Seed, fourTicket.DesignHash, fourTicket.KeyId));
            Assert.True(ParametersFormat.Same(oneTicket.Parameters, fourTicket.Parameters));
            Assert.NotEqual(oneTicket.TicketId, fourTicket.TicketId);
            Assert.Equal(a.LoadReceipt(r.MatchId, out _), b.LoadReceipt(r.MatchId, out _));
        }
        // The same seeds for each bot, in match order.
        Assert.Equal(first.Take(3).Select(r => r.Seed), first.Skip(3).Select(r => r.Seed));
    }

    private static (byte[] Recording, MatchTicket Ticket) WithoutTicket(byte[] bytes)
    {
        Recording recording = RecordingFormat.Decode(bytes, out string? problem) ?? throw new InvalidDataException(problem);
        return (RecordingFormat.Encode(recording with { Ticket = null }), recording.Ticket!);
    }

    /// <summary>Workers started while the run's own process plays too: each match is played once, and the lines come in match order.</summary>
    [Fact]
    public void Workers_started_mid_run_beside_this_process_hand_back_what_one_job_plays()
    {
        var setup = new SimulationSetup(new Dictionary<string, string> { ["timer_duration"] = "4" });
        var requests = Enumerable.Range(0, 8).Select(i => new MatchRequest(i + 1, SeedSequence.SeedFor(11, i), i < 4 ? "greedy" : "first")).ToList();
        List<string> alone = SimulationRun.Play(requests, setup, 1, Log.Capturing(), TextWriter.Null).Select(Simulator.JsonLine).ToList();

        // A start taken as free: two workers are started once a match after the first has been measured.
        var budget = new WorkerBudget(2, startCpu: 0);
        List<string> shared = SimulationRun.AsPays(requests, setup, Log.Capturing(), TextWriter.Null, budget).Select(Simulator.JsonLine).ToList();

        Assert.Equal(alone, shared);
    }

    [Fact]
    public void More_jobs_than_the_machine_has_room_for_are_capped_saying_so()
    {
        using var folder = new TempFolder();
        (int code, string output, string error) = TheProgram.Run("simulate", "--seed", "3", "--matches", "2", "--param", "timer_duration=3",
            "--jobs", "2147483647", "--db", folder.File("r.db"));

        Assert.True(code == 0, error);
        Assert.Contains($"ringstone: warning: --jobs 2147483647: this machine has room for {MachineRoom.Here} at once (", error);
        Assert.Equal(3, output.TrimEnd('\n').Split('\n').Length);
    }
}
