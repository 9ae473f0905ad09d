/*
 * Plays the same matches on one thread and on several and compares what comes out, so that a
 * difference brought in by threading fails an equality. Two tests go through the command line with
 * TheProgram.Run and read its text, and one of them its databases too; the other two call
 * SimulationRun.Play and Simulator.PlayAlone directly. WithoutTicket and Collect turn a recording
 * or a run into something that can be compared by value.
 */
using Ringstone.Match.Bots;
using Ringstone.Desktop.Tests.Replays;
using TheProgram = Ringstone.Desktop.Tests.Replays.Cli;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Platform;
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;

namespace Ringstone.Desktop.Tests.Bots;

/// <summary>
/// simulate --jobs: threads play the matches at once, and the run prints and stores exactly what one
/// thread does; without --jobs, one thread per core, too.
/// </summary>
public class SimulationJobsTests
{
    [Fact]
    public void Four_threads_and_the_default_print_and_store_byte_for_byte_what_one_thread_does()
    {
        using var folder = new TempFolder();
        // The runs differ in --jobs and --db alone, so a difference in what they print comes from
        // the thread count.
        string[] run = ["simulate", "--seed", "42", "--matches", "3", "--bot", "casual,greedy", "--param", "timer_duration=6",
            "--record", folder.File("recordings")];
        (int oneCode, string one, string oneError) = TheProgram.Run([.. run, "--jobs", "1", "--db", folder.File("one.db"), "--report"]);
        (int fourCode, string four, string fourError) = TheProgram.Run([.. run, "--jobs", "4", "--db", folder.File("four.db"), "--report"]);
        (int defaultCode, string byDefault, string defaultError) = TheProgram.Run([.. run, "--db", folder.File("default.db"), "--report"]);

        // The exit codes come before the comparison, since runs that failed alike would also print
        // alike. The error text is the failure message.
        Assert.True(oneCode == 0, oneError);
        Assert.True(fourCode == 0, fourError);
        Assert.True(defaultCode == 0, defaultError);
        Assert.Equal(one, four);
        Assert.Equal(one, byDefault);
        // Two bots times three matches make six match lines. The count also keeps the equalities
        // above from passing on empty output.
        Assert.Equal(6, one.Split('\n').Count(l => l.StartsWith("{\"match\":", StringComparison.Ordinal)));

        using ResultsStore a = ResultsStore.Open(folder.File("one.db"), Log.Capturing());
        using ResultsStore b = ResultsStore.Open(folder.File("four.db"), Log.Capturing());
        // Sorting by id pairs the two stores' rows whatever order they were saved in, and puts the
        // first bot's three matches ahead of the second's for the Take and Skip below.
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
            // The tickets were taken out of the bytes compared above, so what they must share is
            // checked here, field by field.
            Assert.Equal((oneTicket.MatchId, oneTicket.Seed, oneTicket.DesignHash, oneTicket.KeyId), (fourTicket.MatchId, fourTicket.Seed, fourTicket.DesignHash, fourTicket.KeyId));
            Assert.True(ParametersFormat.Same(oneTicket.Parameters, fourTicket.Parameters));
            Assert.NotEqual(oneTicket.TicketId, fourTicket.TicketId);
            Assert.Equal(a.LoadReceipt(r.MatchId, out _), b.LoadReceipt(r.MatchId, out _));
        }
        // The same seeds for each bot, in match order.
        Assert.Equal(first.Take(3).Select(r => r.Seed), first.Skip(3).Select(r => r.Seed));
    }

    /// <summary>
    /// Returns the recording encoded again with no ticket, and the ticket beside it. Both sides of
    /// a comparison must pass through here, so that they are encoded the same way.
    /// </summary>
    private static (byte[] Recording, MatchTicket Ticket) WithoutTicket(byte[] bytes)
    {
        // Decode answers null for bytes it can't read and says why in problem, which becomes the
        // exception's message.
        Recording recording = RecordingFormat.Decode(bytes, out string? problem) ?? throw new InvalidDataException(problem);
        return (RecordingFormat.Encode(recording with { Ticket = null }), recording.Ticket!);
    }

    /// <summary>A match that fails on a thread ends the run where one thread's would: the matches before it, in order, then its error.</summary>
    [Fact]
    public void A_failing_match_on_a_thread_hands_back_the_matches_before_it_in_order_then_its_error()
    {
        var setup = new SimulationSetup(new Dictionary<string, string> { ["timer_duration"] = "2" });
        // Index 6, the match with id 7, asks for a bot that does not exist. Six good matches stand
        // before it and five after it, so threads working ahead may have a later match done when
        // it fails, and that match must not be handed out.
        var requests = Enumerable.Range(0, 12).Select(i => new MatchRequest(i + 1, SeedSequence.SeedFor(11, i), i == 6 ? "nobody" : "first")).ToList();

        (List<string> alone, Exception? aloneError) = Collect(SimulationRun.Play(requests, setup, 1, Log.Capturing()));
        (List<string> threads, Exception? threadsError) = Collect(SimulationRun.Play(requests, setup, 4, Log.Capturing()));

        // Requests 0 to 5, the ones before the bad bot. This pins the one-thread run, which then
        // serves as the measure for the threads.
        Assert.Equal(6, alone.Count);
        Assert.Equal(alone, threads);
        Assert.IsType<ArgumentException>(aloneError);
        Assert.IsType<ArgumentException>(threadsError);
        Assert.Equal(aloneError.Message, threadsError.Message);
    }

    /// <summary>
    /// The error comes up while the run is being enumerated, so the loop sits inside the try and
    /// the list outside it: the lines gathered before the error are still returned. Another type of
    /// exception passes through and fails the test.
    /// </summary>
    private static (List<string> Lines, Exception? Error) Collect(IEnumerable<SimulatedMatch> run)
    {
        var lines = new List<string>();
        try
        {
            foreach (SimulatedMatch match in run) lines.Add(Simulator.JsonLine(match));
        }
        catch (ArgumentException e)
        {
            return (lines, e);
        }
        return (lines, null);
    }

    [Fact]
    public void A_played_match_keeps_its_ticket_key_in_the_runs_data_folder_not_the_users()
    {
        var setup = new SimulationSetup(new Dictionary<string, string> { ["timer_duration"] = "2" });
        SimulatedMatch played = Simulator.PlayAlone(new MatchRequest(1, 5, "first"), setup, Log.Capturing());

        // A ticket in the recording shows that the match was played with one, so the key's file
        // looked for below belongs to this kind of play.
        Assert.NotNull(RecordingFormat.Decode(played.Recording!, out _)?.Ticket);
        Assert.Equal(Path.Combine(Support.TestDataFolder.Path, "ringstone"), new HostOptions().DataDirectory);
        Assert.True(File.Exists(LocalMatchKey.PathIn(new HostOptions().DataDirectory)));
    }

    [Fact]
    public void More_jobs_than_the_machine_has_cores_are_capped_saying_so()
    {
        // 2147483647 is int.MaxValue, a count no machine could give threads to, so the run can end
        // well only if the number is cut down.
        using var folder = new TempFolder();
        (int code, string output, string error) = TheProgram.Run("simulate", "--seed", "3", "--matches", "2", "--param", "timer_duration=3",
            "--jobs", "2147483647", "--db", folder.File("r.db"));

        Assert.True(code == 0, error);
        Assert.Contains($"ringstone: warning: --jobs 2147483647: this machine has {Environment.ProcessorCount} cores; {Environment.ProcessorCount} play at a time.", error);
        // Two match lines and the summary. Trimming the last line end keeps Split from adding an
        // empty fourth piece.
        Assert.Equal(3, output.TrimEnd('\n').Split('\n').Length);
    }
}
