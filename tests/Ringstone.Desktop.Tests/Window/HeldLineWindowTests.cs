using System.Globalization;
using System.Text.RegularExpressions;
using Ringstone.Desktop.Tests.Support;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// A line held by the mouse, in the real program under Xvfb: a press made while the board resolves a
/// move, and a drag that leaves the window. Practice with seed 3, whose row 3 moved three cells left
/// breaks. Each test waits for what the program logs of the board ("Released row 5 1.40
/// cells right: it slides back.", "The game plays on.") rather than for a time. The window opens at
/// 540 × 960, so its pixels are the game screen's.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class HeldLineWindowTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(40);
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ringstone.dll");

    /// <summary>A world unit in window pixels (see the game window tests).</summary>
    private const double Unit = 960.0 / 15.29;

    private readonly XvfbDisplay display = XvfbDisplay.Start();
    private readonly XDo xdo;

    public HeldLineWindowTests() => xdo = new XDo(display);

    public void Dispose() => display.Dispose();

    private static (int X, int Y) Cell(int row, int column) =>
        ((int)Math.Round(270 + (-3.5 + column) * Unit), (int)Math.Round(480 - (0.25 + 3.5 - row) * Unit));

    private static bool ClockStarts(string line) => line.Contains("The clock starts.");

    private static bool PlaysOn(string line) => line.Contains("The game plays on.");

    [GeneratedRegex(@"Released (row|column) (\d+) (\d+\.\d+) cells (left|right|up|down): it (breaks|slides back)\.")]
    private static partial Regex Released();

    /// <summary>The board's reading of the next move let go: which line, how many cells which way, whether it breaks.</summary>
    private static (string Line, double Cells, string Way, bool Breaks) NextRelease(WindowProgram program, int seen)
    {
        System.Text.RegularExpressions.Match m = Released().Match(program.WaitForLog(l => Released().IsMatch(l), Wait, seen));
        return ($"{m.Groups[1].Value} {m.Groups[2].Value}", double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), m.Groups[4].Value, m.Groups[5].Value == "breaks");
    }

    /// <summary>Presses at a window pixel and drags by <paramref name="pixels"/> (right when positive) in steps a few frames apart, holding the button.</summary>
    private void PressAndDrag(string window, (int X, int Y) from, int pixels, int steps)
    {
        xdo.MovePointer(window, from.X, from.Y);
        Thread.Sleep(150);
        xdo.ButtonDown();
        for (int step = 1; step <= steps; step++)
        {
            Thread.Sleep(60);
            xdo.MovePointer(window, from.X + pixels * step / steps, from.Y);
        }
        Thread.Sleep(200);
    }

    /// <summary>
    /// Row 3 breaks (taken at column 4, three cells left), and the break's wait is made three seconds long: while the board resolves, the
    /// mouse comes down on row 5 and holds still. Once the game plays on it drags 1.4 cells right and
    /// lets go: the board heard the press made during the chain, at the point it was made, and row 5
    /// went the whole way the mouse did from there.
    /// </summary>
    [Fact]
    public void A_press_made_during_a_chain_and_held_moves_its_line_when_dragged_once_the_board_is_free()
    {
        using var program = WindowProgram.Start(display, Program, "play", "--seed", "3", "--param", "delay_after_match_time=3");
        string window = xdo.FindWindow(Wait);
        program.WaitForLog(ClockStarts, Wait);

        PressAndDrag(window, Cell(3, 4), -(int)Math.Round(3 * Unit), 6);
        xdo.ButtonUp();
        Assert.Equal(("row 3", "left", true), Without(NextRelease(program, 0)));
        program.WaitForLog(l => l.Contains("Gems break."), Wait);
        int playsOn = program.CountLog(PlaysOn);

        (int px, int py) = Cell(5, 2);
        xdo.MovePointer(window, px, py);
        Thread.Sleep(100);
        xdo.ButtonDown();
        Thread.Sleep(200);
        Assert.True(program.CountLog(PlaysOn) == playsOn, "the board was free before the press: no chain to press during\n" + program.Transcript());
        program.WaitForLog(PlaysOn, Wait, playsOn);
        Thread.Sleep(200); // held still on the free board
        for (int step = 1; step <= 7; step++)
        {
            Thread.Sleep(60);
            xdo.MovePointer(window, px + (int)Math.Round(1.4 * Unit * step / 7), py);
        }
        Thread.Sleep(300);
        xdo.ButtonUp();

        (string line, double cells, string way, _) = NextRelease(program, 1);
        Assert.Equal(("row 5", "right"), (line, way));
        Assert.InRange(cells, 1.3, 1.5);
        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
    }

    /// <summary>
    /// The window stands 300 pixels in from the screen's left. Row 3 is taken at column 1, 113 pixels
    /// in from the window's edge, and dragged 60 pixels past that edge, where the button is let go: the
    /// row went the mouse's whole 173 pixels (2.76 cells; stopped at the edge it would have gone 1.8) and
    /// reads back three cells left, which breaks.
    /// </summary>
    [Fact]
    public void A_line_dragged_past_the_windows_left_edge_keeps_following_and_is_read_where_it_is_let_go()
    {
        using var program = WindowProgram.Start(display, Program, "play", "--seed", "3");
        string window = xdo.FindWindow(Wait);
        xdo.MoveWindow(window, 300, 20);
        program.WaitForLog(ClockStarts, Wait);

        (int fx, int fy) = Cell(3, 1);
        xdo.MovePointerOnScreen(300 + fx, 20 + fy);
        Thread.Sleep(150);
        xdo.ButtonDown();
        for (int x = 300 + fx - 25; x >= 240; x -= 25)
        {
            Thread.Sleep(60);
            xdo.MovePointerOnScreen(x, 20 + fy);
        }
        Thread.Sleep(60);
        xdo.MovePointerOnScreen(240, 20 + fy);
        Thread.Sleep(300);
        xdo.ButtonUp();

        (string line, double cells, string way, bool breaks) = NextRelease(program, 0);
        Assert.Equal(("row 3", "left"), (line, way));
        Assert.InRange(cells, (fx + 60 - 4) / Unit, (fx + 60 + 4) / Unit);
        Assert.True(breaks, "three cells left did not break");
        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
    }

    private static (string, string, bool) Without((string Line, double Cells, string Way, bool Breaks) release) => (release.Line, release.Way, release.Breaks);
}
