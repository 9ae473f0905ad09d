/*
 * Runs the log writer against real files, one that refuses its data and one that takes it, with a
 * StringWriter as the terminal. Lines starting with "warning:" reach the terminal as well as the
 * file; "info:" lines go to the file only.
 */
using Ringstone.Match.Cli;

namespace Ringstone.Match.Tests.Cli;

/// <summary>The window's log never stops the game: a file that stops taking lines is dropped with one warning.</summary>
public class GameLogWriterTests
{
    [Fact]
    public void A_log_on_a_full_disk_is_dropped_with_one_warning_and_the_warnings_still_reach_the_terminal()
    {
        // Where this device does not exist the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/full")) return;
        using var folder = new TempFolder();
        string path = folder.File("ringstone.log");
        // /dev/full can be opened but fails writes with "no space left", so the failure comes
        // after Open has succeeded and KeepsFile is still true.
        File.CreateSymbolicLink(path, "/dev/full");
        var terminal = new StringWriter();

        var writer = GameLogWriter.Open(path, terminal);
        Assert.True(writer.KeepsFile);
        for (int i = 0; i < 200; i++) writer.WriteLine($"info: line {i} of a long match");
        writer.WriteLine("warning: results cannot be saved");
        // Writing and disposing after the file was dropped must neither throw nor add a second
        // warning.
        writer.Write('x');
        writer.Dispose();

        Assert.False(writer.KeepsFile);
        string[] lines = terminal.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"ringstone: warning: the log is no longer kept: {path}: ", lines[0]);
        Assert.Equal("ringstone: warning: results cannot be saved", lines[1]);
    }

    [Fact]
    public void A_log_that_can_be_written_keeps_every_line()
    {
        using var folder = new TempFolder();
        string path = folder.File("state/ringstone/ringstone.log");
        var terminal = new StringWriter();

        using (GameLogWriter writer = GameLogWriter.Open(path, terminal))
        {
            writer.WriteLine("info: The clock starts.");
            writer.WriteLine("warning: no sound device");
        }

        Assert.Equal("info: The clock starts.\nwarning: no sound device\n", File.ReadAllText(path));
        Assert.Equal("ringstone: warning: no sound device\n", terminal.ToString());
    }
}
