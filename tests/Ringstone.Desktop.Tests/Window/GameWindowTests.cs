using System.Diagnostics;
using Ringstone.Desktop.Tests.Support;
using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// The real program in a window, played with xdotool as a player would: the lobby, a match started
/// from it and stored, practice with a seed, a dragged row, the pause screen. The window opens at
/// 540 × 960, so its pixels are the game screen's.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ringstone.dll");

    private static bool ClockStarts(string line) => line.Contains("The clock starts.");

    /// <summary>A world unit in window pixels: the camera shows 960 / (2 × 7.645) of them; the board's centre is at world (0, 0.25).</summary>
    private const double Unit = 960.0 / 15.29;

    private readonly XvfbDisplay display = XvfbDisplay.Start();
    private readonly TempFolder folder = new();
    private readonly XDo xdo;

    public GameWindowTests() => xdo = new XDo(display);

    public void Dispose()
    {
        folder.Dispose();
        display.Dispose();
    }

    /// <summary>Where the centre of a board cell is in the window (top-left origin).</summary>
    private static (int X, int Y) Cell(int row, int column) =>
        ((int)Math.Round(270 + (-3.5 + column) * Unit), (int)Math.Round(480 - (0.25 + 3.5 - row) * Unit));

    private PngImage Shot(string name, params string[] args)
    {
        string path = folder.File(name);
        using var program = WindowProgram.Start(display, Program, [.. args, "--screenshot", path]);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        return PngImage.Load(path);
    }

    [Fact]
    public void The_lobby_shows_its_panel_and_Play_starts_a_match_in_the_game_scene()
    {
        string db = folder.File("results.db");
        LobbyStart.PastFirstStart(display, Program, db);
        string lobbyPath = folder.File("lobby.png");
        int x, y;
        using (var shown = WindowProgram.Start(display, Program, "--seed", "11", "--db", db, "--frames", "90", "--screenshot", lobbyPath))
        {
            Assert.True(shown.WaitForExit(Wait) == 0, shown.Transcript());
            (x, y) = LobbyStart.PlayButton(shown);
        }
        PngImage lobby = PngImage.Load(lobbyPath);
        Assert.InRange(x, 200, 340);
        Assert.True(lobby.FractionNotBackground(0, 0, 540, 960, (0, 0, 0)) > 0.95, "the lobby screenshot is blank");
        Assert.True(ScreenBands.Colourful(lobby, 0, 150, 540, 550) < 0.2, "no board is on show behind the lobby");

        string path = folder.File("game.png");
        using (var program = WindowProgram.Start(display, Program, "--seed", "11", "--db", db, "--frames", "600", "--screenshot", path))
        {
            string window = xdo.FindWindow(Wait);
            Thread.Sleep(500);
            xdo.Click(window, x, y);
            Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        }
        PngImage game = PngImage.Load(path);
        Assert.True(ScreenBands.Colourful(game, 20, 200, 500, 500) > 0.25, "the board's gems are not on show after Play");
        Assert.True(ScreenBands.Difference(lobby, game, 0, 0, 540, 960) > 20, "the screen did not change after Play");
    }

    [Fact]
    public void A_short_match_from_the_lobby_ends_stored_and_listed_by_results()
    {
        string db = folder.File("results.db");
        LobbyStart.PastFirstStart(display, Program, db);
        string path = folder.File("result.png");
        using (var program = WindowProgram.Start(display, Program, "--seed", "12", "--db", db, "--param", "timer_duration=8", "--frames", "1500", "--screenshot", path))
        {
            string window = xdo.FindWindow(Wait);
            (int x, int y) = LobbyStart.PlayButton(program);
            xdo.Click(window, x, y);
            Assert.True(program.WaitForExit(TimeSpan.FromSeconds(90)) == 0, program.Transcript());
            // "Play again" is up at the end.
            Assert.Contains(program.LogLines(), l => l.Contains("Result of match 1 drawn: Play again at"));
        }

        var start = new ProcessStartInfo(Tools.Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { Program, "results", "--json", "--db", db }) start.ArgumentList.Add(arg);
        using Process list = Process.Start(start)!;
        string output = list.StandardOutput.ReadToEnd();
        list.WaitForExit();
        Assert.Equal(0, list.ExitCode);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("\"timer_duration\":\"8\"", line);
        Assert.Contains("\"score\":0", line);
    }

    /// <summary>A score that fills its 32 bits (a points factor of 2^31 makes one at the first break) stays inside its place in the header.</summary>
    [Fact]
    public void The_largest_score_fits_its_place_in_the_header()
    {
        PngImage shot = Shot("score.png", "play", "--seed", "3", "--param", "gem_multiplier=2147483648", "--autoplay", "--fixed-step", "--frames", "900");

        // The score's white digits, on the header's row of values: all of them right of the screen's edge, none cut off by it.
        int inside = 0, atEdge = 0;
        for (int y = 80; y < 112; y++)
        {
            for (int x = 0; x < 170; x++)
            {
                (byte r, byte g, byte b, _) = shot.Pixel(x, y);
                if (r < 235 || g < 235 || b < 235) continue;
                if (x < 12) atEdge++;
                else inside++;
            }
        }
        Assert.True(inside > 100, $"no score on show ({inside} white pixels)");
        Assert.True(atEdge == 0, $"the score runs off the screen's left edge ({atEdge} white pixels there)");
    }

    [Fact]
    public void Practice_with_a_seed_shows_the_same_board_every_time()
    {
        PngImage first = Shot("first.png", "play", "--seed", "3", "--frames", "150");
        PngImage second = Shot("second.png", "play", "--seed", "3", "--frames", "150");
        Assert.True(ScreenBands.Colourful(first, 20, 200, 500, 500) > 0.25, "no board on show");
        Assert.True(ScreenBands.Difference(first, second, 0, 200, 540, 500) < 2, "the same seed showed another board");
        PngImage other = Shot("other.png", "play", "--seed", "4", "--frames", "150");
        Assert.True(ScreenBands.Difference(first, other, 0, 200, 540, 500) > 5, "another seed showed the same board");
    }

    [Fact]
    public void A_dragged_row_moves_its_gems_and_leaves_the_others()
    {
        PngImage still = Shot("still.png", "play", "--seed", "3", "--frames", "600");
        string path = folder.File("dragged.png");
        (int fx, int fy) = Cell(3, 1);
        using (var program = WindowProgram.Start(display, Program, "play", "--seed", "3", "--screenshot", path))
        {
            string window = xdo.FindWindow(Wait);
            program.WaitForLog(ClockStarts, Wait); // "GO!": the board takes a touch
            xdo.MovePointer(window, fx, fy);
            Thread.Sleep(150);
            xdo.ButtonDown();
            for (int step = 1; step <= 6; step++)
            {
                Thread.Sleep(60);
                xdo.MovePointer(window, fx + (int)(step * 1.4 * Unit / 6), fy);
            }
            Thread.Sleep(300); // a few frames with the row held where the pointer stopped
            X11Window.RequestClose(display, window); // the screenshot shows the row still held
            Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
            xdo.ButtonUp();
        }
        PngImage dragged = PngImage.Load(path);
        int band = (int)(Unit * 0.8);
        (_, int row3) = Cell(3, 0);
        (_, int row6) = Cell(6, 0);
        Assert.True(ScreenBands.Difference(still, dragged, 20, row3 - band / 2, 500, band) > 15, "the held row did not move");
        Assert.True(ScreenBands.Difference(still, dragged, 20, row6 - band / 2, 500, band) < 3, "a row that was not dragged changed");
    }

    [Fact]
    public void The_pause_button_opens_the_settings_over_a_hidden_board()
    {
        string hud = folder.File("hud.png");
        Shot("hud.png", "play", "--seed", "5", "--frames", "400");
        string path = folder.File("settings.png");
        using (var program = WindowProgram.Start(display, Program, "play", "--seed", "5", "--screenshot", path))
        {
            string window = xdo.FindWindow(Wait);
            program.WaitForLog(ClockStarts, Wait); // "GO!" has been and the pause button is up
            xdo.Click(window, 485, 77);
            program.WaitForLog(l => l.Contains("Complete!"), Wait); // the settings' open clip has ended
            X11Window.RequestClose(display, window);
            Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        }
        PngImage playing = PngImage.Load(hud);
        PngImage paused = PngImage.Load(path);
        // The board's left column lies outside the settings panel: gems while playing, none while paused.
        Assert.True(ScreenBands.Colourful(playing, 22, 230, 32, 460) > 0.2, "no board on show mid-match");
        Assert.True(ScreenBands.Colourful(paused, 22, 230, 32, 460) < 0.02, "the board is still on show under the settings");
        Assert.True(ScreenBands.Colourful(paused, 120, 540, 300, 140) > 0.5, "no settings buttons");
    }

    /// <summary>Runs the program to its end and returns its exit code and output.</summary>
    private static (int Code, string Output) RunProgram(params string[] args)
    {
        var start = new ProcessStartInfo(Tools.Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Program);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    [Fact]
    public void Frames_redrawn_only_where_they_changed_match_whole_redraws_through_the_lobby_a_match_and_a_resize()
    {
        // --verify-redraw draws every frame whole as well and stops at the first pixel that differs.
        string db = folder.File("verify.db");
        using var program = WindowProgram.Start(display, Program, "--autoplay", "--seed", "13", "--db", db, "--param", "timer_duration=5", "--frames", "2400", "--verify-redraw");
        string window = xdo.FindWindow(Wait);
        Thread.Sleep(TimeSpan.FromSeconds(12));
        xdo.ResizeWindow(window, 700, 900);
        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(240)) == 0, program.Transcript());
        Assert.Contains("Match 1 starts", program.Transcript());
    }

    /// <summary>
    /// The results stored in <paramref name="db"/>, newest first, once there are at least
    /// <paramref name="count"/>: the program is asked through its own results command while it plays,
    /// so a test waits for a stored match, whatever the machine's speed, rather than for a number of frames.
    /// </summary>
    private static string[] WaitForStoredMatches(string db, int count, WindowProgram program, TimeSpan timeout)
    {
        DateTime deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            if (File.Exists(db))
            {
                (int code, string output) = RunProgram("results", "--json", "--db", db);
                string[] stored = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (code == 0 && stored.Length >= count) return stored;
            }
            if (program.HasExited || DateTime.UtcNow > deadline)
                throw new TimeoutException($"{count} stored matches did not come within {timeout.TotalSeconds:0} s.\n{program.Transcript()}");
            Thread.Sleep(1000);
        }
    }

    [Fact]
    public void The_bot_presses_Play_again_and_again_and_a_later_match_of_the_session_replays_verified()
    {
        // The clock stands still while the board resolves a move, so a match's real length depends on
        // the moves: the frame cap is far beyond two matches, and the test waits for the second one stored.
        string db = folder.File("auto.db");
        string[] stored;
        using (var program = WindowProgram.Start(display, Program, "--autoplay", "--seed", "5", "--db", db, "--param", "timer_duration=4", "--frames", "60000"))
            stored = WaitForStoredMatches(db, 2, program, TimeSpan.FromSeconds(240));

        string second = Assert.Single(stored, line => line.Contains("\"matchId\":2,")); // the second match of the session
        Assert.DoesNotContain("\"score\":0,", second);

        (int replayed, string verdict) = RunProgram("replay", "2", "--db", db);
        Assert.True(replayed == 0, verdict);
        Assert.Contains("verified", verdict);
    }
}
