using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Ringstone.Desktop.Tests.Support;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// The lobby's "How to play" card and the result screen's story and replay, in the real program under
/// Xvfb, driven with xdotool. Each run has its seed and waits for what the program logs; buttons are
/// aimed at where the program says it drew them. The window opens at 540 × 960, so its pixels are the
/// game screen's.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class LobbyWindowTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(40);
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ringstone.dll");

    private readonly XvfbDisplay display = XvfbDisplay.Start();
    private readonly TempFolder folder = new();
    private readonly XDo xdo;

    public LobbyWindowTests() => xdo = new XDo(display);

    public void Dispose()
    {
        folder.Dispose();
        display.Dispose();
    }

    [GeneratedRegex(@"(?<label>[A-Z][a-z ]+) at \((?<x>\d+), (?<y>\d+)\)")]
    private static partial Regex ButtonAt();

    /// <summary>Where a logged line says a button was drawn.</summary>
    private static (int X, int Y) At(string line, string label)
    {
        foreach (System.Text.RegularExpressions.Match m in ButtonAt().Matches(line))
            if (m.Groups["label"].Value.Trim() == label)
                return (int.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture));
        throw new InvalidOperationException($"No {label} in: {line}");
    }

    [Fact]
    public void The_first_start_shows_How_to_play_its_button_shows_it_again_and_Esc_or_Enter_close_it_before_Enter_presses_Play()
    {
        // The very first start, as a picture: the card's illustrated steps over the lobby.
        string shot = folder.File("card.png");
        using (var first = WindowProgram.Start(display, Program, "--db", folder.File("first.db"), "--seed", "31", "--frames", "90", "--screenshot", shot))
        {
            Assert.True(first.WaitForExit(Wait) == 0, first.Transcript());
            Assert.Contains(first.LogLines(), l => l.Contains("How to play is up: the first start."));
        }
        PngImage card = PngImage.Load(shot);

        string db = folder.File("results.db");
        using (var program = WindowProgram.Start(display, Program, "--db", db, "--seed", "32"))
        {
            string window = xdo.FindWindow(Wait);
            xdo.MovePointer(window, 20, 20); // focus follows the pointer without a window manager
            program.WaitForLog(l => l.Contains("How to play is up: the first start."), Wait);
            xdo.Key("Escape");
            program.WaitForLog(l => l.Contains("How to play is closed."), Wait);
            (int x, int y) = At(program.WaitForLog(l => l.Contains("Lobby drawn:"), Wait), "How to play");
            xdo.Click(window, x, y);
            program.WaitForLog(l => l.Contains("How to play is up."), Wait);
            xdo.MovePointer(window, 20, 20);
            xdo.Key("Return");
            program.WaitForLog(l => l.Contains("How to play is closed."), Wait, seen: 1);
            Assert.DoesNotContain(program.LogLines(), l => l.Contains("Match 1 starts"));
            xdo.Key("Return");
            program.WaitForLog(l => l.Contains("Match 1 starts with seed"), Wait);
        }

        // Remembered: the next start opens on the lobby itself.
        string lobbyShot = folder.File("lobby.png");
        using var next = WindowProgram.Start(display, Program, "--db", db, "--seed", "33", "--frames", "60", "--screenshot", lobbyShot);
        Assert.True(next.WaitForExit(Wait) == 0, next.Transcript());
        Assert.Contains(next.LogLines(), l => l.Contains("Lobby drawn:"));
        Assert.DoesNotContain(next.LogLines(), l => l.Contains("How to play is up"));
        // The card's pictures are of gems, where the lobby has none.
        double gems = ScreenBands.Colourful(card, 50, 330, 100, 230), plain = ScreenBands.Colourful(PngImage.Load(lobbyShot), 50, 330, 100, 230);
        Assert.True(gems > plain + 0.05, $"the card's pictures show no gems ({gems:0.000} of the column, the lobby's {plain:0.000})");
    }

    [Fact]
    public void The_result_tells_the_score_and_its_replay_is_watched_and_left_after_which_Play_again_plays_a_match_that_verifies()
    {
        string db = folder.File("results.db");
        // A start before, so the card of the first start is out of the way.
        using (var before = WindowProgram.Start(display, Program, "--db", db, "--seed", "40", "--frames", "5"))
            Assert.True(before.WaitForExit(Wait) == 0, before.Transcript());

        string shot = folder.File("result.png");
        using (var program = WindowProgram.Start(display, Program, "--db", db, "--seed", "41", "--param", "timer_duration=4", "--screenshot", shot))
        {
            string window = xdo.FindWindow(Wait);
            xdo.MovePointer(window, 20, 20);
            program.WaitForLog(l => l.Contains("Lobby drawn:"), Wait);
            xdo.Key("Return");
            string result = program.WaitForLog(l => l.Contains("Result of match 1 drawn:"), TimeSpan.FromSeconds(90));
            Assert.Contains(program.LogLines(), l => l.Contains("Match 1: groups 0, chains 0, power-ups 0, longest chain 0, moves 0, level 1."));

            // Watched, then left with Escape.
            (int wx, int wy) = At(result, "Watch replay");
            xdo.Click(window, wx, wy);
            program.WaitForLog(l => l.Contains("Replay of match 1 drawn:"), Wait);
            xdo.MovePointer(window, 20, 20);
            xdo.Key("Escape");
            program.WaitForLog(l => l.Contains("Replay of match 1 left at frame"), Wait);

            // Watched again, and left with its button.
            xdo.Click(window, wx, wy);
            (int lx, int ly) = At(program.WaitForLog(l => l.Contains("Replay of match 1 drawn:"), Wait, seen: 1), "Leave");
            xdo.Click(window, lx, ly);
            program.WaitForLog(l => l.Contains("Replay of match 1 left at frame"), Wait, seen: 1);

            // Back on the result screen, Play again plays the next match.
            xdo.MovePointer(window, 20, 20);
            xdo.Key("Return");
            program.WaitForLog(l => l.Contains("Match 2 starts with seed"), Wait);
            program.WaitForLog(l => l.Contains("Result of match 2 drawn:"), TimeSpan.FromSeconds(90));
            X11Window.RequestClose(display, window);
            Assert.True(program.WaitForExit(Wait) == 0, program.Transcript());
            Assert.DoesNotContain(program.LogLines(), l => l.Contains("warning:") && !l.Contains("sound device"));
        }
        PngImage screen = PngImage.Load(shot);
        Assert.True(screen.FractionNotBackground(60, 300, 420, 100, (0, 0, 0)) > 0.5, "the result screen is not up");

        (int code, string output) = Run("replay", "2", "--db", db);
        Assert.True(code == 0, output);
        Assert.Contains("verified", output);
        (code, output) = Run("results", "--json", "--db", db);
        Assert.Equal(2, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    private static (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo(Tools.Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Program);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process run = Process.Start(start)!;
        string output = run.StandardOutput.ReadToEnd() + run.StandardError.ReadToEnd();
        run.WaitForExit();
        return (run.ExitCode, output);
    }
}
