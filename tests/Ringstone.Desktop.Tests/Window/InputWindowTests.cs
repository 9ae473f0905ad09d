/*
 * Checks how pointer and focus events turn into the lines a running program prints. Each test
 * starts the program on its own X display, finds the window, sends input through xdo or X11Window,
 * and waits for a printed line before going on. It then asks the window to close, requires exit
 * code 0, and only afterwards compares the printed lines in order.
 */
using Ringstone.Desktop.Tests.Support;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// The mouse as a player uses it, through xdotool, and what reached the game, as the demo scene's probe
/// prints it ("touch Began 100.0 760.0 ui=False", game-screen pixels from the bottom-left). The window
/// takes the keyboard focus when it is shown; without a window manager nothing else moves it, so the
/// focus test moves it through Xlib.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InputWindowTests : IDisposable
{
    /// <summary>
    /// Limits each single wait, not the whole test.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share a display. Field
    /// initialisers run before the constructor body, which needs this one.
    /// </summary>
    private readonly XvfbDisplay display = XvfbDisplay.Start();
    private readonly XDo xdo;

    public InputWindowTests() => xdo = new XDo(display);

    /// <summary>
    /// Runs after the test method has returned, so its using declaration has already disposed of
    /// the program that draws on this display.
    /// </summary>
    public void Dispose() => display.Dispose();

    [Fact]
    public void A_drag_reaches_the_game_as_one_touch_and_closing_the_window_ends_the_program()
    {
        using var program = WindowProgram.Start(display, WindowProgram.DevWindow, "--frames", "3600");
        string window = xdo.FindWindow(Wait);

        xdo.MovePointer(window, 100, 200);
        Thread.Sleep(200);
        xdo.ButtonDown();
        Thread.Sleep(150);
        xdo.MovePointer(window, 130, 260);
        Thread.Sleep(150);
        xdo.ButtonUp();
        program.WaitForLine(l => l.StartsWith("touch Ended"), Wait);
        xdo.Click(window, 270, 40);
        // The coordinates tell this end from the drag's. Window y counts down from the top and
        // touch y up from the bottom: 960 - 40 = 920.
        program.WaitForLine(l => l.StartsWith("touch Ended 270.0 920.0"), Wait);

        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
        string[] touches = program.Lines.Where(l => l.StartsWith("touch ")).ToArray();
        Assert.Equal("touch Began 100.0 760.0 ui=False", touches[0]);
        Assert.Contains("touch Moved 130.0 700.0 ui=False", touches);
        Assert.Equal("touch Ended 130.0 700.0 ui=False", touches.First(t => t.StartsWith("touch Ended")));
        // Between the first Began, which Skip(1) drops, and the first Ended, a second Began would
        // mean the drag had been split.
        Assert.All(touches.TakeWhile(t => !t.StartsWith("touch Ended")).Skip(1), t => Assert.Matches("^touch (Moved|Stationary) ", t));
        Assert.Contains("touch Began 270.0 920.0 ui=True", touches);     // the top bar takes touches
        Assert.DoesNotContain(program.Lines, l => l.StartsWith("pause"));
    }

    [Fact]
    public void A_press_on_a_bar_is_no_touch()
    {
        // The game is 600 × 0.5625 = 337.5 pixels wide, which leaves a bar of (1200 - 337.5) / 2 =
        // 431.25 on each side.
        using var program = WindowProgram.Start(display, WindowProgram.DevWindow, "--frames", "3600", "--width", "1200", "--height", "600", "--aspect", "0.5625");
        string window = xdo.FindWindow(Wait);

        xdo.Click(window, 100, 300);         // the left bar
        xdo.Click(window, 600, 300);         // the game, 169 pixels in from its left edge at x = 431
        program.WaitForLine(l => l.StartsWith("touch Ended"), Wait);
        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());

        // The bar was clicked first, so a touch from it would be the first line here.
        Assert.Equal("touch Began 169.0 300.0 ui=False", program.Lines.First(l => l.StartsWith("touch ")));
    }

    [Fact]
    public void While_the_overlay_is_shown_the_game_gets_no_touch()
    {
        using var program = WindowProgram.Start(display, WindowProgram.DevWindow, "--frames", "3600", "--overlay");
        string window = xdo.FindWindow(Wait);

        xdo.Click(window, 300, 500);
        program.WaitForLine(l => l.StartsWith("overlay click"), Wait);
        xdo.Click(window, 310, 510);
        program.WaitForLine(l => l.StartsWith("touch Ended"), Wait);
        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());

        string[] lines = program.Lines.Where(l => l.StartsWith("touch ") || l.StartsWith("overlay ")).ToArray();
        // The overlay's y is counted from the top, so 500 stays 500, while the touch at 510
        // becomes 960 - 510 = 450.
        Assert.Equal("overlay click 300.0 500.0", lines[0]);
        Assert.Equal("touch Began 310.0 450.0 ui=False", lines[1]);
    }

    [Fact]
    public void Losing_focus_pauses_the_game_and_regaining_it_resumes()
    {
        using var program = WindowProgram.Start(display, WindowProgram.DevWindow, "--frames", "3600");
        string window = xdo.FindWindow(Wait);

        xdo.MovePointer(window, 270, 480);
        Thread.Sleep(300);
        X11Window.Unfocus(display);
        // Focus is given back only once the pause is printed, so the two changes cannot run
        // together.
        program.WaitForLine(l => l == "pause True", Wait);
        X11Window.Focus(display, window);
        program.WaitForLine(l => l == "pause False", Wait);
        X11Window.RequestClose(display, window);
        Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());

        // Compares the whole sequence, so a repeated pause, or one printed on closing, fails too.
        Assert.Equal(["pause True", "pause False"], program.Lines.Where(l => l.StartsWith("pause")));
    }
}
