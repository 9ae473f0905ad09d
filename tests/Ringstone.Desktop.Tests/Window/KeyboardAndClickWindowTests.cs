using Ringstone.Desktop.Tests.Support;
using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// Clicks as quick as a touchpad's and the keys a desktop player reaches for, on the real program
/// under Xvfb. Each test waits for what the program logs (to its log file) rather than for a time,
/// and every run has its seed. The window opens at 540 × 960, so its pixels are the game screen's.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardAndClickWindowTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(40);
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ringstone.dll");

    private readonly XvfbDisplay display = XvfbDisplay.Start();
    private readonly TempFolder folder = new();
    private readonly XDo xdo;

    public KeyboardAndClickWindowTests() => xdo = new XDo(display);

    public void Dispose()
    {
        folder.Dispose();
        display.Dispose();
    }

    private static bool MatchStarts(string line) => line.Contains("Match 1 starts with seed");

    private static bool LobbyOpen(string line) => line.Contains("The lobby is open");

    [Fact]
    public void A_click_with_no_delay_on_Play_starts_a_match()
    {
        string db = folder.File("results.db");
        (int x, int y) = PlayButtonOf(db);
        using var program = WindowProgram.Start(display, Program, "--db", db, "--seed", "21");
        string window = xdo.FindWindow(Wait);
        program.WaitForLog(LobbyOpen, Wait);
        xdo.QuickClick(window, x, y);
        program.WaitForLog(MatchStarts, Wait);
    }

    [Theory]
    [InlineData("Return")]
    [InlineData("space")]
    public void Enter_or_Space_presses_Play_in_the_lobby(string key)
    {
        string db = folder.File("results.db");
        LobbyStart.PastFirstStart(display, Program, db);
        using var program = WindowProgram.Start(display, Program, "--db", db, "--seed", "22");
        string window = xdo.FindWindow(Wait);
        xdo.MovePointer(window, 20, 20); // focus follows the pointer without a window manager
        program.WaitForLog(LobbyOpen, Wait);
        xdo.Key(key);
        program.WaitForLog(MatchStarts, Wait);
    }

    [Fact]
    public void Esc_opens_the_pause_screen_in_a_match_and_Esc_again_closes_it()
    {
        string shot = folder.File("after.png");
        using var program = WindowProgram.Start(display, Program, "play", "--seed", "5", "--screenshot", shot);
        string window = xdo.FindWindow(Wait);
        xdo.MovePointer(window, 20, 20);

        // Esc does nothing until the match's pause button is up: press until it opens the pause screen.
        DateTime deadline = DateTime.UtcNow + Wait;
        while (program.CountLog(l => l.Contains("Key Escape: PauseButton")) == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, program.Transcript());
            xdo.Key("Escape");
            try
            {
                program.WaitForLog(l => l.Contains("Key Escape: "), TimeSpan.FromSeconds(5), program.CountLog(l => l.Contains("Key Escape: ")));
            }
            catch (TimeoutException)
            {
                // The key came before the window's first frame; press again.
            }
        }
        program.WaitForLog(l => l.Contains("Complete!"), Wait); // the pause screen's open clip has ended
        xdo.Key("Escape");
        program.WaitForLog(l => l.Contains("Key Escape: ResumeButton"), Wait);
        program.WaitForLog(l => l.Contains("Complete!"), Wait, seen: 1); // and its close clip

        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        PngImage after = PngImage.Load(shot);
        Assert.True(ScreenBands.Colourful(after, 22, 230, 32, 460) > 0.2, "the board is not back on show after the pause screen closed");

        // The game's log went to its file; the terminal had nothing the player must act on.
        string log = File.ReadAllText(program.LogPath);
        Assert.Contains("Practice draws from seed 5.", log);
        Assert.Contains("Complete!", log);
        Assert.DoesNotContain("Complete!", program.Errors);
        Assert.DoesNotContain("info:", program.Errors);
    }

    /// <summary>
    /// Enter presses the default of the screen that is up: on the confirmation KEEP PLAYING, which leaves
    /// the pause screen up, then on the pause screen RESUME; the match goes on with the board on show.
    /// </summary>
    [Fact]
    public void Enter_keeps_playing_on_the_confirmation_and_resumes_on_the_pause_screen()
    {
        string shot = folder.File("after.png");
        using var program = WindowProgram.Start(display, Program, "play", "--seed", "5", "--screenshot", shot);
        string window = xdo.FindWindow(Wait);
        xdo.MovePointer(window, 20, 20);
        program.WaitForLog(l => l.Contains("The clock starts."), Wait);
        xdo.Click(window, 485, 77); // the pause button
        program.WaitForLog(l => l.Contains("Complete!"), Wait); // the pause screen is up
        xdo.Click(window, 270, 650); // END MATCH NOW
        xdo.MovePointer(window, 20, 20);
        xdo.Key("Return");
        program.WaitForLog(l => l.Contains("Key Enter: CancelButton"), Wait);
        xdo.Key("Return");
        program.WaitForLog(l => l.Contains("Key Enter: ResumeButton"), Wait);
        // Each popup says it at the end of its opening and of its closing: the fourth is the pause screen closed.
        program.WaitForLog(l => l.Contains("Complete!"), Wait, seen: 3);

        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        Assert.DoesNotContain(program.LogLines(), l => l.Contains("Key Enter: OkButton"));
        PngImage after = PngImage.Load(shot);
        Assert.True(ScreenBands.Colourful(after, 22, 230, 32, 460) > 0.2, "the board is not back on show after Enter resumed");
    }

    [Fact]
    public void F11_fills_the_screen_with_the_game_letterboxed()
    {
        string shot = folder.File("full.png");
        using var program = WindowProgram.Start(display, Program, "play", "--seed", "6", "--screenshot", shot);
        string window = xdo.FindWindow(Wait);
        xdo.MovePointer(window, 20, 20);
        program.WaitForLog(l => l.Contains("Practice draws from seed 6."), Wait);
        xdo.Key("F11");
        program.WaitForLog(l => l.Contains("Fullscreen on."), Wait);
        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        PngImage full = PngImage.Load(shot);
        Assert.Equal((1280, 1024), (full.Width, full.Height));
        Assert.True(ScreenBands.Colourful(full, 0, 0, 300, 1024) < 0.01, "no bar beside the game screen");
    }

    [Fact]
    public void Without_a_display_the_program_says_what_to_do_in_one_line_and_fails()
    {
        using var program = WindowProgram.Start(null, Program, "play", "--seed", "1");
        Assert.Equal(1, program.WaitForExit(Wait));
        string line = Assert.Single(program.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("ringstone: ", line);
        Assert.Contains("DISPLAY is not set", line);
        Assert.Contains("Xvfb", line);
        Assert.Empty(program.Lines);
    }

    /// <summary>Where the lobby's Play button is, as a run on the same results file after its first start drew it.</summary>
    private (int X, int Y) PlayButtonOf(string db)
    {
        LobbyStart.PastFirstStart(display, Program, db);
        using var program = WindowProgram.Start(display, Program, "--db", db, "--seed", "20", "--frames", "30");
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        return LobbyStart.PlayButton(program);
    }

}
