/*
 * Two end-to-end tests start the built program and an arena server as separate processes and
 * follow them through the program's log lines. Each test first lets the program run for a few
 * frames, then starts it with the arena's address, reads the match id from the ticket line and
 * uses that id to pick out later log lines and database rows. The first test goes on to the kept
 * token and a second start that replays the top match. The second stops and restarts the arena
 * around the match's end and counts rows in both databases.
 */
using System.Text.RegularExpressions;
using Ringstone.Desktop.Tests.Support;
using Ringstone.Match.Tests.Support;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// The lobby against a real arena (the built program, SQLite, a loopback port): the program registers,
/// takes the daily challenge, the bot plays it, the result is posted and ranked; and an arena that is
/// gone when the match ends gets it when it is back, once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class ArenaWindowTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Longer than Wait because these steps sit through a whole match or a resend; the clock stands
    /// still while the board resolves, so a match outlasts its clock.
    /// </summary>
    private static readonly TimeSpan MatchWait = TimeSpan.FromSeconds(120);
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ringstone.dll");
    private const string Daily = """{"timer_duration": "4"}""";

    /// <summary>
    /// xUnit builds a new instance for each test, so the tests share no display, config or
    /// database.
    /// </summary>
    private readonly XvfbDisplay display = XvfbDisplay.Start();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        folder.Dispose();
        display.Dispose();
    }

    [ArenaFact]
    public void The_lobby_registers_plays_the_daily_challenge_and_the_result_shows_its_rank()
    {
        using ArenaServer arena = ArenaServer.Start(folder.File("arena"), Daily);
        // Every start gets this same config folder. The watcher below is given no --arena or
        // --name, so it depends on what the earlier run left here or in the results database.
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = folder.File("config") };
        string db = folder.File("results.db");
        using (var first = WindowProgram.Start(display, environment, Program, "--db", db, "--frames", "5"))
            Assert.True(first.WaitForExit(Wait) == 0, first.Transcript());

        int match;
        using (var program = WindowProgram.Start(display, environment, Program, "--db", db, "--seed", "5", "--arena", arena.Address.AbsoluteUri,
                   "--name", "Window Ada", "--autoplay", "--bot", "greedy"))
        {
            program.WaitForLog(l => l.Contains("Registered at the arena as Window Ada."), Wait);
            program.WaitForLog(l => l.Contains("Lobby drawn with the arena: Play daily at"), Wait);
            string ticket = program.WaitForLog(l => l.Contains("Arena ticket for match"), Wait);
            // A line with "Arena ticket for match 7 " yields 7.
            match = int.Parse(MatchOf().Match(ticket).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            program.WaitForLog(l => l.Contains($"Result of match {match} drawn:"), MatchWait);
            string verified = program.WaitForLog(l => l.Contains($"Arena verified match {match}:"), Wait);
            // The arena started on an empty folder, so this result is the only one ranked.
            Assert.Contains("rank 1 of 1.", verified);
            X11Window.RequestClose(display, new XDo(display).FindWindow(Wait));
            program.WaitForExit(Wait);

            // The token is kept for the player alone, and never logged.
            string tokenFile = Assert.Single(Directory.GetFiles(Path.Combine(folder.File("config"), "ringstone"), "arena-*.token"));
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
            // The token is the file's third line. The program has exited by now, so the searches
            // below cover its whole run.
            string token = File.ReadAllLines(tokenFile)[2];
            Assert.DoesNotContain(program.LogLines(), l => l.Contains(token, StringComparison.Ordinal));
            Assert.DoesNotContain(token, program.Errors);
        }

        // Watch the best: the top row's match is downloaded, replayed here to its score, then shown.
        using (var watcher = WindowProgram.Start(display, environment, Program, "--db", db, "--seed", "7"))
        {
            var xdo = new XDo(display);
            string window = xdo.FindWindow(Wait);
            string lobby = watcher.WaitForLog(l => l.Contains("Lobby drawn with the arena:"), Wait);
            // Written in full because inside the Ringstone namespaces a bare Match means the
            // namespace Ringstone.Match. A lobby line with "first row at (270, 400)" makes the
            // click land at x 270, y 400.
            System.Text.RegularExpressions.Match row = FirstRow().Match(lobby);
            xdo.Click(window, int.Parse(row.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(row.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
            watcher.WaitForLog(l => l.Contains($"Window Ada's match {match} replayed here to its score of"), Wait);
            watcher.WaitForLog(l => l.Contains($"Replay of match {match} drawn:"), Wait);
            X11Window.RequestClose(display, window);
            Assert.True(watcher.WaitForExit(Wait) == 0, watcher.Transcript());
        }
    }

    [ArenaFact]
    public void A_match_finished_while_the_arena_is_stopped_waits_in_the_outbox_and_is_stored_once_when_it_is_back()
    {
        using ArenaServer arena = ArenaServer.Start(folder.File("arena"), Daily);
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = folder.File("config") };
        string db = folder.File("results.db");
        using (var first = WindowProgram.Start(display, environment, Program, "--db", db, "--frames", "5"))
            Assert.True(first.WaitForExit(Wait) == 0, first.Transcript());

        using var program = WindowProgram.Start(display, environment, Program, "--db", db, "--seed", "6", "--arena", arena.Address.AbsoluteUri,
            "--name", "Window Bea", "--autoplay", "--bot", "greedy");
        string ticket = program.WaitForLog(l => l.Contains("Arena ticket for match"), Wait);
        int match = int.Parse(MatchOf().Match(ticket).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Killed only after the ticket is logged and before the match ends: earlier there would be
        // no match id, later the result could already be delivered.
        arena.Kill();
        program.WaitForLog(l => l.Contains($"Match {match} waits to be sent: the arena cannot be reached"), MatchWait);
        // A null status marks the row as still unanswered.
        Assert.Equal(1L, Sql.Scalar(db, $"SELECT count(*) FROM outbox WHERE match_id = {match} AND status IS NULL"));

        // The program keeps running with the address it got at its start, so the arena must come
        // back there.
        arena.Restart();
        string verified = program.WaitForLog(l => l.Contains($"Arena verified match {match}:"), MatchWait);
        Assert.Contains("rank 1 of 1.", verified);
        // The waiting row is kept and now carries HTTP's 200.
        Assert.Equal(1L, Sql.Scalar(db, $"SELECT count(*) FROM outbox WHERE match_id = {match} AND status = 200"));
        // Stopped before its database is read, so no further delivery can change the count;
        // exactly one row shows the resend was not stored twice.
        arena.Kill();
        Assert.Equal(1L, Sql.Scalar(Path.Combine(folder.File("arena"), "arena.db"), $"SELECT count(*) FROM results WHERE match_id = {match}"));
        X11Window.RequestClose(display, new XDo(display).FindWindow(Wait));
        program.WaitForExit(Wait);
    }

    [GeneratedRegex(@"first row at \((\d+), (\d+)\)")]
    private static partial Regex FirstRow();

    /// <summary>
    /// The closing space makes the pattern take the whole number.
    /// </summary>
    [GeneratedRegex(@"Arena ticket for match (\d+) ")]
    private static partial Regex MatchOf();
}
