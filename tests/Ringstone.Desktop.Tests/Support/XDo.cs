using System.Diagnostics;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>The pointer and the window driven with xdotool on a test's display, as a player's mouse would.</summary>
public sealed class XDo(XvfbDisplay display)
{
    /// <summary>The id of the window titled Ringstone, waiting for it to be mapped.</summary>
    public string FindWindow(TimeSpan timeout)
    {
        string found = Run(timeout, "search", "--sync", "--onlyvisible", "--name", "^Ringstone$");
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    /// <summary>Puts the pointer at a pixel of the window (top-left origin); without a window manager, focus follows it.</summary>
    public void MovePointer(string window, int x, int y) => Run(Timeout, "mousemove", "--window", window, x.ToString(), y.ToString());

    /// <summary>Puts the pointer at a pixel of the screen, outside any window if it lies off them.</summary>
    public void MovePointerOnScreen(int x, int y) => Run(Timeout, "mousemove", x.ToString(), y.ToString());

    public void ButtonDown() => Run(Timeout, "mousedown", "1");

    public void ButtonUp() => Run(Timeout, "mouseup", "1");

    /// <summary>
    /// Press, hold for a few frames, release: the window samples the button once a frame, so a click
    /// shorter than a frame would not be seen.
    /// </summary>
    public void Click(string window, int x, int y)
    {
        MovePointer(window, x, y);
        Thread.Sleep(150);
        ButtonDown();
        Thread.Sleep(150);
        ButtonUp();
        Thread.Sleep(150);
    }

    /// <summary>A click as xdotool makes it with no delay of its own: press and release a few milliseconds apart, within one frame.</summary>
    public void QuickClick(string window, int x, int y)
    {
        MovePointer(window, x, y);
        Thread.Sleep(150);
        Run(Timeout, "click", "1");
    }

    /// <summary>Presses and releases a key (an X keysym name, such as Escape); it goes to the window with the focus.</summary>
    public void Key(string keysym) => Run(Timeout, "key", keysym);

    public void MoveWindow(string window, int x, int y) => Run(Timeout, "windowmove", window, x.ToString(), y.ToString());

    public void ResizeWindow(string window, int width, int height) => Run(Timeout, "windowsize", window, width.ToString(), height.ToString());

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private string Run(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display.Name;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {timeout.TotalSeconds:0} s.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result}");
        return output.Result;
    }
}
