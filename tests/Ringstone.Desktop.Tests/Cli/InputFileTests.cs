/*
 * Gives commands a pipe, a device or a link to one where they expect a file, and checks that they
 * refuse it by the path the user typed. The first test runs the command on another thread against
 * a time limit, so a command that hangs becomes a failed assertion. The second calls
 * InputFile.ReadText directly to show that a link to a regular file still works until its target
 * goes. Both return early, and so pass, on systems other than Linux.
 */
using System.Diagnostics;
using TheProgram = Ringstone.Desktop.Tests.Replays.Cli;
using Ringstone.Match.Cli;
using Ringstone.Match.Files;

namespace Ringstone.Desktop.Tests.Cli;

/// <summary>Files given on the command line are read only when they are regular files of a sensible size: a pipe or a device would be read for ever.</summary>
public class InputFileTests
{
    /// <summary>
    /// In the command, {0} becomes the input path and {1} the database path; the expected text
    /// takes the same {0}.
    /// </summary>
    [Theory]
    [InlineData("fifo", "--params {0} --db {1}", "ringstone: --params {0}: ")]
    [InlineData("fifo", "simulate --design {0} --db {1}", "ringstone: --design {0}: ")]
    [InlineData("fifo", "replay {0} --db {1}", "ringstone: replay: {0}: ")]
    [InlineData("/dev/zero", "simulate --params {0} --db {1}", "ringstone: --params {0}: ")]
    [InlineData("/dev/zero", "play --design {0}", "ringstone: --design {0}: ")]
    [InlineData("/dev/zero", "replay {0} --db {1}", "ringstone: replay: {0}: ")]
    [InlineData("link to fifo", "--params {0} --db {1}", "ringstone: --params {0}: ")]
    [InlineData("link to fifo", "simulate --design {0} --db {1}", "ringstone: --design {0}: ")]
    [InlineData("link to fifo", "replay {0} --db {1}", "ringstone: replay: {0}: ")]
    [InlineData("link to a link to /dev/zero", "simulate --params {0} --db {1}", "ringstone: --params {0}: ")]
    public async Task A_pipe_or_a_device_is_refused_at_once(string source, string command, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string fifo = folder.File("input");
        if (source.EndsWith("fifo", StringComparison.Ordinal)) Process.Start("mkfifo", fifo).WaitForExit();
        // FullName is the path of the link itself, so the error must name the link and not its
        // target. The double link goes from "link" to "zero" to /dev/zero, which takes more than
        // one step to resolve. A bare device path falls through to the last arm.
        string path = source switch
        {
            "fifo" => fifo,
            "link to fifo" => File.CreateSymbolicLink(folder.File("link"), fifo).FullName,
            "link to a link to /dev/zero" => File.CreateSymbolicLink(folder.File("link"), File.CreateSymbolicLink(folder.File("zero"), "/dev/zero").FullName).FullName,
            _ => source,
        };
        // Must follow the switch, which needs the full text. From here "link to fifo" counts as
        // "fifo", so the release below covers both.
        source = source.EndsWith("fifo", StringComparison.Ordinal) ? "fifo" : source;
        // Splitting at spaces works only while the temporary folder's path has none.
        string[] args = string.Format(null, command, path, folder.File("r.db")).Split(' ');

        Task<(int Code, string Output, string Error)> run = Task.Run(() => TheProgram.Run(args));
        bool finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run;
        // Opening a pipe to read blocks until a writer opens it. /dev/zero opens at once, so there
        // is nothing to release.
        if (!finished && source == "fifo")
        {
            // Lets a reader stuck opening the pipe go, so the test run can end.
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        }

        Assert.True(finished, $"{command} was still reading {path} after a minute");
        (int code, string output, string error) = await run;
        Assert.NotEqual(ExitCodes.Ok, code);
        Assert.Empty(output);
        Assert.StartsWith(string.Format(null, expected, path), error);
        Assert.Contains("not a regular file", error);
        Assert.False(File.Exists(folder.File("r.db")));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_as_that_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        folder.Write("match.json", """{ "timer_duration": "90" }""");
        string link = File.CreateSymbolicLink(folder.File("link.json"), folder.File("match.json")).FullName;

        Assert.Equal("""{ "timer_duration": "90" }""", InputFile.ReadText(link, 1 << 20, "a parameters file", out string? problem));
        Assert.Null(problem);
        // The link now exists without a target, which must give null and a reason of its own, not
        // an exception.
        File.Delete(folder.File("match.json"));
        Assert.Null(InputFile.ReadText(link, 1 << 20, "a parameters file", out problem));
        Assert.Equal("it is a link to a file that does not exist", problem);
    }
}
