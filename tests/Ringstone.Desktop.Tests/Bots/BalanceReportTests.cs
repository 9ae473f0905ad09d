/*
 * Runs the simulate command and checks its balance report, both as JSON and as a table, along with
 * the cases where no report or chart can be given. The main test reads the match lines and the
 * report line from one output, works out each bot's figures again from its matches, and compares
 * the two. Small helpers below do the sorting, interpolating and adding up. The other tests cover
 * a chart path refused before play and a run in which no match finishes.
 */
using Ringstone.Desktop.Cli;
using System.Text.Json;
using Ringstone.Desktop.Tests.Replays;
using TheProgram = Ringstone.Desktop.Tests.Replays.Cli;

namespace Ringstone.Desktop.Tests.Bots;

/// <summary>The balance report of a small fixed run, against the figures worked out from that run's own JSON lines.</summary>
public class BalanceReportTests
{
    /// <summary>
    /// The order must be that of the --bot argument, since the index into this array also picks the
    /// entry in the report's list of bots.
    /// </summary>
    private static readonly string[] Bots = ["casual", "greedy"];

    /// <summary>A chart is no reason to make folders, and a path that cannot take it is refused before the run, not after it.</summary>
    [Theory]
    [InlineData("missing/deeper/chart.svg", "the folder ")]
    [InlineData("", "that is a folder; name the SVG file to write in it")]
    [InlineData("chart.png", "the chart is written as SVG; name a file ending in .svg")]
    public void A_chart_path_that_cannot_take_the_chart_is_refused_before_any_match(string relative, string expected)
    {
        using var folder = new TempFolder();
        // An empty name stands for the temporary folder itself, which exists but cannot be written
        // as a file.
        string chart = relative.Length == 0 ? folder.Path : folder.File(relative);

        (int code, string output, string error) = TheProgram.Run("simulate", "--seed", "5", "--matches", "1", "--param", "timer_duration=3",
            "--db", folder.File("r.db"), "--chart", chart);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.StartsWith($"ringstone: --chart {chart}: {expected}", error);
        Assert.EndsWith("; no match was played.\n", error);
        // A refusal leaves nothing on disk: neither the chart's missing parent folder nor the
        // results database.
        Assert.False(Directory.Exists(folder.File("missing")));
        Assert.False(File.Exists(folder.File("r.db")));
    }

    /// <summary>With no match finished (each given a budget too short to end) there are no figures: the run says so instead of a table of zeros, and draws no chart.</summary>
    [Fact]
    public void A_run_with_no_finished_match_says_so_instead_of_a_report_or_a_chart()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        // The command tree is run directly so that the test can hand it a Launcher with a budget
        // of 60 frames a match.
        int code = new CommandTree(new Launcher { MatchFrameBudget = 60 }).Run(
            ["simulate", "--seed", "5", "--matches", "1", "--jobs", "1", "--param", "timer_duration=5", "--db", folder.File("r.db"),
             "--report", "--chart", folder.File("chart.svg")], output, error);

        Assert.Equal(1, code);
        Assert.EndsWith("No match finished: the balance report has nothing to show.\n", output.ToString());
        Assert.Contains($"ringstone: --chart {folder.File("chart.svg")}: no match finished, so no chart is drawn.", error.ToString());
        Assert.False(File.Exists(folder.File("chart.svg")));
    }

    [Fact]
    public void The_report_gives_what_the_match_lines_add_up_to()
    {
        using var folder = new TempFolder();
        (int code, string output, string error) = TheProgram.Run("simulate", "--seed", "5", "--matches", "3", "--bot", "casual,greedy",
            "--param", "timer_duration=12", "--jobs", "1", "--db", folder.File("r.db"), "--report-json", "--report");
        Assert.True(code == 0, error);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The output mixes match lines, the report line and the plain table, so lines are picked
        // by how they start. Single also fails the test if the report line is missing or written
        // twice.
        var matches = lines.Where(l => l.StartsWith("{\"match\":", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        JsonElement report = JsonDocument.Parse(lines.Single(l => l.StartsWith("{\"report\":", StringComparison.Ordinal))).RootElement.GetProperty("report");

        // Three matches for each of the two bots.
        Assert.Equal(6, matches.Count);
        var medians = new Dictionary<string, double>();
        for (int b = 0; b < Bots.Length; b++)
        {
            var mine = matches.Where(m => m.GetProperty("bot").GetString() == Bots[b]).ToList();
            JsonElement figures = report.GetProperty("bots")[b];
            Assert.Equal(Bots[b], figures.GetProperty("bot").GetString());
            Assert.Equal(3, mine.Count);

            // Three matches a bot: sorted a ≤ b ≤ c, the median is b, p95 is b + 0.9 (c − b), the quartiles b − (b − a) / 2 and b + (c − b) / 2.
            double[] length = Sorted(mine.Select(m => m.GetProperty("frames").GetInt32() / 60.0));
            Near(length[1], figures.GetProperty("lengthSeconds").GetProperty("median"));
            Near(length[1] + 0.9 * (length[2] - length[1]), figures.GetProperty("lengthSeconds").GetProperty("p95"));
            Near(length[2], figures.GetProperty("lengthSeconds").GetProperty("max"));

            double[] score = Sorted(mine.Select(m => (double)m.GetProperty("score").GetInt32()));
            double mean = score.Average();
            // Divided by 2, one less than the three matches: this is the sample standard
            // deviation, not that of a whole population.
            double sd = Math.Sqrt(score.Sum(s => (s - mean) * (s - mean)) / 2);
            Near(score[1], figures.GetProperty("score").GetProperty("median"));
            // The distance between the two quartiles comes to (c - a) / 2. Scores of 10, 20 and 40
            // have quartiles 15 and 30, so 15 either way.
            Near((score[2] - score[0]) / 2, figures.GetProperty("score").GetProperty("iqr"));
            Near(sd / mean, figures.GetProperty("score").GetProperty("cv"));
            medians[Bots[b]] = score[1];

            // The clock is counted in seconds here, unlike frames above: 20 moves on a clock of 12
            // make 100 a minute.
            double[] rate = Sorted(mine.Select(m => m.GetProperty("moves").GetInt32() * 60.0 / m.GetProperty("clock").GetInt32()));
            Near(rate[1], figures.GetProperty("movesPerClockMinute"));
            // A match without a score counts as a share of 0, which avoids dividing by zero. The
            // cast to double keeps the division from dropping the fraction.
            double[] late = Sorted(mine.Select(m => m.GetProperty("score").GetInt32() == 0 ? 0
                : m.GetProperty("lateScore").GetInt64() / (double)m.GetProperty("score").GetInt32()));
            Near(late[1], figures.GetProperty("lateShareMedian"));

            // Every release of every match in one pool.
            double[] waits = Sorted(mine.SelectMany(m => m.GetProperty("waits").EnumerateArray().Select(w => w.GetInt32() / 60.0)));
            // The number of waits varies with the play, so the shortcuts for three values do not
            // apply and the rank is interpolated.
            Near(Interpolated(waits, 0.5), figures.GetProperty("waitSeconds").GetProperty("median"));
            Near(Interpolated(waits, 0.9), figures.GetProperty("waitSeconds").GetProperty("p90"));

            Assert.Equal(Summed(mine, "chains"), Ints(figures.GetProperty("chains")));
            Assert.Equal(Summed(mine, "made"), Kinds(figures.GetProperty("made")));
            Assert.Equal(Summed(mine, "fired"), Kinds(figures.GetProperty("fired")));
            // Counts matches, not pieces: a match that made five of a kind adds 1 here but 5 to
            // "made". The index k follows the order of names in Kinds.
            int[] madeIn = Enumerable.Range(0, 4).Select(k => mine.Count(m => Ints(m.GetProperty("made"))[k] > 0)).ToArray();
            Assert.Equal(madeIn, Kinds(figures.GetProperty("madeInMatches")));
            foreach (JsonElement m in mine)
            {
                // Each release the board took has its chain depth (the bot's last may come after the clock ran out),
                // and a wait unless the match ended before the board took a touch again.
                int moves = m.GetProperty("moves").GetInt32();
                // The chains array holds a count for each depth, so its sum is the number of
                // releases.
                int releases = Ints(m.GetProperty("chains")).Sum();
                Assert.InRange(releases, moves - 1, moves);
                Assert.InRange(m.GetProperty("waits").GetArrayLength(), releases - 1, releases);
                Assert.InRange(m.GetProperty("lateScore").GetInt64(), 0, m.GetProperty("score").GetInt32());
            }
        }
        // The ratio is taken between the two medians, not between matches paired up, so it can
        // only be checked after both bots are done.
        Near(medians["greedy"] / medians["casual"], report.GetProperty("skillRatio"));

        // Cutting the output at the table's heading keeps the JSON lines from satisfying the
        // checks below.
        string table = output[output.IndexOf("balance report", StringComparison.Ordinal)..];
        Assert.Contains($"skill ratio (median score of greedy / casual): {medians["greedy"] / medians["casual"]:0.00}", table);
        Assert.Matches(@"real length \(s\): median +\d+\.\d +\d+\.\d", table);
        // Casual's share of matches with a Cross, beside greedy's: three matches a bot, so a third each.
        int[] withCross = Bots.Select(bot => matches.Count(m => m.GetProperty("bot").GetString() == bot && Ints(m.GetProperty("made"))[0] > 0)).ToArray();
        Assert.Matches($@"Cross made at least once: share of matches +{100.0 * withCross[0] / 3:0.0}% +{100.0 * withCross[1] / 3:0.0}%", table);
    }

    private static double[] Sorted(IEnumerable<double> values) => values.Order().ToArray();

    /// <summary>
    /// Linear interpolation between the two nearest ranks of an ascending array. With five values
    /// and p = 0.9 the rank is 3.6, so the result lies 0.6 of the way from sorted[3] to sorted[4].
    /// At the last index there is no next value and the last one is returned; an empty array
    /// throws.
    /// </summary>
    private static double Interpolated(double[] sorted, double p)
    {
        double rank = (sorted.Length - 1) * p;
        int low = (int)rank;
        return low + 1 < sorted.Length ? sorted[low] + (sorted[low + 1] - sorted[low]) * (rank - low) : sorted[low];
    }

    /// <summary>
    /// Compares to 9 decimal places, because the same figure worked out in another order of steps
    /// can differ in its last bits.
    /// </summary>
    private static void Near(double expected, JsonElement actual) => Assert.Equal(expected, actual.GetDouble(), 9);

    private static int[] Ints(JsonElement array) => array.EnumerateArray().Select(e => e.GetInt32()).ToArray();

    /// <summary>
    /// Turns the report's object of named counts into an array in the order the match lines use, so
    /// the two can be compared by index. Changing the order here would set Cross against another
    /// kind. A missing name throws.
    /// </summary>
    private static int[] Kinds(JsonElement byName) => new[] { "Cross", "Rows", "Chess", "All" }.Select(k => byName.GetProperty(k).GetInt32()).ToArray();

    /// <summary>
    /// Adds the matches' arrays index by index, growing the total as needed because they may differ
    /// in length: [1, 2] and [3, 0, 5] give [4, 2, 5].
    /// </summary>
    private static int[] Summed(IEnumerable<JsonElement> matches, string name)
    {
        var total = new List<int>();
        foreach (JsonElement m in matches)
        {
            int[] values = Ints(m.GetProperty(name));
            for (int i = 0; i < values.Length; i++)
            {
                if (total.Count <= i) total.Add(0);
                total[i] += values[i];
            }
        }
        return total.ToArray();
    }
}
