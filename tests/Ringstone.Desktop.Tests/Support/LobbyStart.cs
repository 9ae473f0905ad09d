using System.Globalization;
using System.Text.RegularExpressions;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// The lobby as a returning player finds it: the first start on a results file brings the "How to
/// play" card up, so tests of the lobby itself start the program once before, and aim at the Play
/// button where the program logged that it drew it.
/// </summary>
public static partial class LobbyStart
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(40);

    [GeneratedRegex(@"Lobby drawn: Play at \((?<x>\d+), (?<y>\d+)\)")]
    private static partial Regex PlayAt();

    /// <summary>Starts the program once on <paramref name="db"/>, for a few frames, so its first start is over.</summary>
    public static void PastFirstStart(XvfbDisplay display, string program, string db)
    {
        using var first = WindowProgram.Start(display, program, "--db", db, "--seed", "1", "--frames", "5");
        if (first.WaitForExit(Wait) != 0) throw new InvalidOperationException(first.Transcript());
    }

    /// <summary>Where the lobby drew Play, from a run's log.</summary>
    public static (int X, int Y) PlayButton(WindowProgram program)
    {
        System.Text.RegularExpressions.Match m = PlayAt().Match(program.WaitForLog(l => PlayAt().IsMatch(l), Wait));
        return (int.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture));
    }
}
