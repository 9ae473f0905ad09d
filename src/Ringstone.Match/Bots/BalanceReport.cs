/*
 * Turns simulated matches into per-bot statistics and renders them as an aligned text table or a
 * JSON object. The static factory filters the matches once per requested bot name, so a match of
 * an unlisted bot is left out, and reduces each group to one balance record of medians,
 * percentiles and summed counters. Both formatters only read those finished records, so they can
 * be called in either order, and they share the power-up names and the skill ratio. Numbers are
 * written independently of the machine's culture.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ringstone.Match.Bots;

/// <summary>
/// The balance report of a simulate run: for each bot over the same seeds, how long a match really
/// lasts, how often the player moves, how long the board keeps them waiting, how deep the chains go,
/// the power-ups (and in how many matches each kind is made at all), the spread of the scores and how
/// much of them the last ten clock seconds bring; and how far the expert outscores the casual player.
/// Worked out from what each match's JSON line carries, so it can be checked by hand against them.
/// </summary>
/// <remarks>Percentiles interpolate linearly between the two nearest ranks (the median of an even count is the mean of the middle two).</remarks>
public sealed class BalanceReport
{
    /// <summary>
    /// Turns frame counts into seconds. Being a double, it also keeps those divisions from
    /// truncating: 90 frames give 1.5, not 1.
    /// </summary>
    public const double FramesPerSecond = 60;
    /// <summary>The table folds the deeper chains into one row; the JSON keeps every depth.</summary>
    private const int DeepChain = 10;
    /// <summary>
    /// The position is the kind's index in the made and fired counters, and the text is both the
    /// table label and the JSON property name. Reordering would mislabel the figures; renaming
    /// changes the JSON.
    /// </summary>
    private static readonly string[] PowerUpNames = ["Cross", "Rows", "Chess", "All"];

    private BalanceReport(IReadOnlyList<BotBalance> bots) => Bots = bots;

    /// <summary>
    /// The order here is the order of the table's columns and of the JSON array.
    /// </summary>
    public IReadOnlyList<BotBalance> Bots { get; }

    /// <summary>The median score of greedy over that of casual, when both played and casual scored; otherwise null.</summary>
    public double? SkillRatio
    {
        get
        {
            BotBalance? greedy = Bots.FirstOrDefault(b => b.Bot == "greedy");
            BotBalance? casual = Bots.FirstOrDefault(b => b.Bot == "casual");
            // A median of zero or less yields null instead of a division by zero or a meaningless
            // sign. With medians of 300 and 120 the ratio is 2.5.
            return greedy is null || casual is null || casual.ScoreMedian <= 0 ? null : greedy.ScoreMedian / casual.ScoreMedian;
        }
    }

    /// <summary>The report of <paramref name="matches"/>, a column per bot in the order of <paramref name="bots"/>.</summary>
    public static BalanceReport From(IReadOnlyList<SimulatedMatch> matches, IReadOnlyList<string> bots) =>
        new(bots.Select(bot => Of(bot, matches.Where(m => m.Figures.Bot == bot).ToList())).ToList());

    /// <summary>
    /// Each list below holds one value per match, except the waits, which hold one per release.
    /// </summary>
    private static BotBalance Of(string bot, IReadOnlyList<SimulatedMatch> matches)
    {
        var lengths = matches.Select(m => m.Figures.Frames / FramesPerSecond).ToList();
        var scores = matches.Select(m => m.Result.Score).ToList();
        // Waits are pooled before the percentile is taken, so a match with many releases weighs
        // more than a short one. The other medians give each match equal weight.
        var waits = matches.SelectMany(m => m.Figures.Waits).Select(w => w / FramesPerSecond).ToList();
        // 45 moves in 90 clock seconds make 30 a minute. A match with no clock time counts as 0
        // and still takes part in the median.
        var rates = matches.Select(m => m.Figures.ClockSeconds > 0 ? m.Figures.Moves * 60.0 / m.Figures.ClockSeconds : 0).ToList();
        // A match without a positive score counts as a share of 0, which avoids dividing by zero
        // and keeps the list at one entry per match.
        var late = matches.Select(m => m.Result.Score > 0 ? (double)m.Figures.LateScore / m.Result.Score : 0).ToList();
        var scoreValues = scores.Select(s => (double)s).ToList();
        // MadeInMatches reduces each match's counts to 0 or 1 before summing. Matches that made
        // [3,0,1,0] and [2,0,0,0] give Made [5,0,1,0] but MadeInMatches [2,0,1,0].
        return new BotBalance
        {
            Bot = bot,
            Matches = matches.Count,
            Lengths = lengths,
            Scores = scores,
            LengthMedian = Figures.Percentile.Of(lengths, 0.5),
            LengthP95 = Figures.Percentile.Of(lengths, 0.95),
            LengthMax = lengths.Count == 0 ? 0 : lengths.Max(),
            MovesPerClockMinute = Figures.Percentile.Of(rates, 0.5),
            WaitMedian = Figures.Percentile.Of(waits, 0.5),
            WaitP90 = Figures.Percentile.Of(waits, 0.9),
            Chains = Sum(matches.Select(m => m.Figures.Chains)),
            Made = Sum(matches.Select(m => m.Figures.Made)),
            Fired = Sum(matches.Select(m => m.Figures.Fired)),
            MadeInMatches = Sum(matches.Select(m => m.Figures.Made.Select(n => n > 0 ? 1 : 0).ToArray())),
            ScoreMedian = Figures.Percentile.Of(scoreValues, 0.5),
            ScoreIqr = Figures.Percentile.Of(scoreValues, 0.75) - Figures.Percentile.Of(scoreValues, 0.25),
            ScoreCv = CoefficientOfVariation(scoreValues),
            LateShareMedian = Figures.Percentile.Of(late, 0.5),
        };
    }

    /// <summary>
    /// Spread relative to the mean, so bots with very different scores can be compared. For 2, 4, 6
    /// the mean is 4, the variance 8 / 2 = 4, and the result 2 / 4 = 0.5.
    /// </summary>
    public static double CoefficientOfVariation(IReadOnlyList<double> values)
    {
        // One value would make the divisor Count - 1 zero, and Average throws on an empty list.
        if (values.Count < 2) return 0;
        double mean = values.Average();
        // Dividing by a zero mean would give NaN or infinity, which Utf8JsonWriter refuses to
        // write as a number.
        if (mean == 0) return 0;
        double variance = values.Sum(v => (v - mean) * (v - mean)) / (values.Count - 1);
        return Math.Sqrt(variance) / mean;
    }

    /// <summary>
    /// Adds position by position and lets the lists differ in length: [1,2] and [3,4,5] give
    /// [4,6,5]. No lists give an empty array.
    /// </summary>
    private static int[] Sum(IEnumerable<IReadOnlyList<int>> lists)
    {
        var total = new List<int>();
        foreach (IReadOnlyList<int> list in lists)
        {
            for (int i = 0; i < list.Count; i++)
            {
                // The index rises from 0 by one, so a single added zero is enough to make the slot
                // exist.
                if (total.Count <= i) total.Add(0);
                total[i] += list[i];
            }
        }
        return total.ToArray();
    }

    /// <summary>The table for a person: a row per figure, a column per bot.</summary>
    public string FormatTable()
    {
        var rows = new List<(string Label, Func<BotBalance, string> Cell)>
        {
            ("matches", b => I(b.Matches)),
            ("real length (s): median", b => F(b.LengthMedian, "0.0")),
            ("real length (s): p95", b => F(b.LengthP95, "0.0")),
            ("real length (s): max", b => F(b.LengthMax, "0.0")),
            ("moves per clock minute: median", b => F(b.MovesPerClockMinute, "0.0")),
            ("release to next touch (s): median", b => F(b.WaitMedian, "0.00")),
            ("release to next touch (s): p90", b => F(b.WaitP90, "0.00")),
        };
        // Max throws on an empty sequence, hence the test for no bots. A longest chain list of 4
        // entries gives 4 rows; one of 14 gives 11, the last covering depths 10 to 13.
        int depths = Math.Min(DeepChain + 1, Bots.Count == 0 ? 0 : Bots.Max(b => b.Chains.Count));
        for (int d = 0; d < depths; d++)
        {
            // The cell functions run only after the loops end, and a for variable is shared by all
            // its lambdas, so each row needs its own copy.
            int depth = d;
            string label = depth == 0 ? "chain depth 0 (slid back): share of releases"
                : depth == DeepChain ? $"chain depth {depth} or more: share of releases"
                : $"chain depth {depth}: share of releases";
            // A bot whose list is shorter than this depth shows 0 here. The divisor is all its
            // releases, so a bot's depth rows add up to 100% apart from rounding.
            rows.Add((label, b => Share(depth == DeepChain ? b.Chains.Skip(depth).Sum() : depth < b.Chains.Count ? b.Chains[depth] : 0, b.Chains.Sum())));
        }
        for (int k = 0; k < PowerUpNames.Length; k++)
        {
            int kind = k;
            rows.Add(($"{PowerUpNames[kind]} made / fired per match",
                b => $"{PerMatch(b.Made, kind, b.Matches)} / {PerMatch(b.Fired, kind, b.Matches)}"));
        }
        for (int k = 0; k < PowerUpNames.Length; k++)
        {
            int kind = k;
            rows.Add(($"{PowerUpNames[kind]} made at least once: share of matches",
                b => Share(kind < b.MadeInMatches.Count ? b.MadeInMatches[kind] : 0, b.Matches)));
        }
        rows.Add(("score: median", b => F(b.ScoreMedian, "0.#")));
        rows.Add(("score: inter-quartile range", b => F(b.ScoreIqr, "0.#")));
        rows.Add(("score: coefficient of variation", b => F(b.ScoreCv, "0.000")));
        rows.Add(("score share in the last 10 clock s: median", b => F(100 * b.LateShareMedian, "0.0") + "%"));

        // Here the cell functions run, giving cells indexed by row, then bot. The text is made
        // first because the column widths depend on it.
        string[][] cells = rows.Select(r => Bots.Select(r.Cell).ToArray()).ToArray();
        int labelWidth = rows.Max(r => r.Label.Length);
        int[] widths = Bots.Select((b, i) => Math.Max(b.Bot.Length, cells.Max(row => row[i].Length))).ToArray();
        var text = new StringBuilder();
        text.AppendLine("balance report (percentiles interpolate between neighbouring ranks)");
        text.Append(' ', labelWidth);
        for (int i = 0; i < Bots.Count; i++) text.Append("  ").Append(Bots[i].Bot.PadLeft(widths[i]));
        text.AppendLine();
        for (int r = 0; r < rows.Count; r++)
        {
            text.Append(rows[r].Label.PadRight(labelWidth));
            for (int i = 0; i < Bots.Count; i++) text.Append("  ").Append(cells[r][i].PadLeft(widths[i]));
            text.AppendLine();
        }
        text.AppendLine(SkillRatio is { } ratio
            ? $"skill ratio (median score of greedy / casual): {F(ratio, "0.00")}"
            : "skill ratio (median score of greedy / casual): - (needs both bots, and casual scoring)");
        return text.ToString();
    }

    /// <summary>The report for a program: one JSON object, every figure at full precision.</summary>
    public string FormatJson()
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so this inner block must dispose it before the stream is
        // read below; otherwise the JSON could be cut short.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("report");
            w.WriteStartArray("bots");
            foreach (BotBalance b in Bots)
            {
                w.WriteStartObject();
                w.WriteString("bot", b.Bot);
                w.WriteNumber("matches", b.Matches);
                w.WriteStartObject("lengthSeconds");
                w.WriteNumber("median", b.LengthMedian);
                w.WriteNumber("p95", b.LengthP95);
                w.WriteNumber("max", b.LengthMax);
                w.WriteEndObject();
                w.WriteNumber("movesPerClockMinute", b.MovesPerClockMinute);
                w.WriteStartObject("waitSeconds");
                w.WriteNumber("median", b.WaitMedian);
                w.WriteNumber("p90", b.WaitP90);
                w.WriteEndObject();
                Numbers(w, "chains", b.Chains);
                Kinds(w, "made", b.Made);
                Kinds(w, "fired", b.Fired);
                Kinds(w, "madeInMatches", b.MadeInMatches);
                w.WriteStartObject("score");
                w.WriteNumber("median", b.ScoreMedian);
                w.WriteNumber("iqr", b.ScoreIqr);
                w.WriteNumber("cv", b.ScoreCv);
                w.WriteEndObject();
                w.WriteNumber("lateShareMedian", b.LateShareMedian);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // The property is written even without a ratio, so a reader can rely on finding it.
            if (SkillRatio is { } ratio) w.WriteNumber("skillRatio", ratio);
            else w.WriteNull("skillRatio");
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Numbers(Utf8JsonWriter w, string name, IReadOnlyList<int> values)
    {
        w.WriteStartArray(name);
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes every named kind, with 0 where the totals are shorter, so the object's shape stays
    /// the same even for a bot without matches.
    /// </summary>
    private static void Kinds(Utf8JsonWriter w, string name, IReadOnlyList<int> totals)
    {
        w.WriteStartObject(name);
        for (int k = 0; k < PowerUpNames.Length; k++) w.WriteNumber(PowerUpNames[k], k < totals.Count ? totals[k] : 0);
        w.WriteEndObject();
    }

    /// <summary>
    /// The cast prevents integer division: 3 made in 2 matches show as 1.50.
    /// </summary>
    private static string PerMatch(IReadOnlyList<int> totals, int kind, int matches) =>
        F(matches == 0 || kind >= totals.Count ? 0 : (double)totals[kind] / matches, "0.00");

    /// <summary>
    /// A dash marks that there was nothing to take a share of, as distinct from 0.0%. One of 8
    /// gives 12.5%.
    /// </summary>
    private static string Share(int part, int whole) => whole == 0 ? "-" : F(100.0 * part / whole, "0.0") + "%";

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
