using System.Diagnostics;
using Ringstone.Desktop.Tests.Replays;
using TheProgram = Ringstone.Desktop.Tests.Replays.Cli;

namespace Ringstone.Desktop.Tests.Cli;

/// <summary>simulate --record on a disk that fills up: the run says which recording it could not write and leaves none cut short.</summary>
public class RecordFolderTests
{
    [Fact]
    public void A_full_disk_leaves_no_recording_cut_short_under_its_name()
    {
        // A disk of its own, filled but for a few hundred bytes: only root can mount one, so elsewhere there is nothing to test.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return;
        using var folder = new TempFolder();
        string disk = folder.File("disk");
        Directory.CreateDirectory(disk);
        if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk)) return;
        try
        {
            using (var filler = new FileStream(Path.Combine(disk, "filler"), FileMode.Create))
            {
                try
                {
                    while (true) filler.Write(new byte[4096]);
                }
                catch (IOException)
                {
                }
            }
            string records = Path.Combine(disk, "recs");
            Directory.CreateDirectory(records);

            (int code, _, string error) = TheProgram.Run("simulate", "--seed", "3", "--matches", "1", "--param", "timer_duration=3",
                "--db", folder.File("r.db"), "--record", records);

            Assert.Equal(1, code);
            Assert.Contains($"ringstone: --record: {Path.Combine(records, "match-1.rgrc")}: ", error);
            Assert.Empty(Directory.GetFiles(records));
        }
        finally
        {
            Run("umount", disk);
        }
    }

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
