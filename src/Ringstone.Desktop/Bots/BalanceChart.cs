using ScottPlot;

namespace Ringstone.Desktop.Bots;

/// <summary>
/// simulate --chart: two histograms side by side, the scores and the real match lengths, with each
/// bot's bars beside the others' in every bin, so the bots' distributions can be compared at a glance.
/// </summary>
public static class BalanceChart
{
    private const int Bins = 20;
    private const int Width = 1400;
    private const int Height = 560;

    /// <summary>Why <paramref name="path"/> cannot take the chart, or null: checked before the run, so a bad path costs no matches.</summary>
    public static string? Unwritable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (Directory.Exists(full)) return "that is a folder; name the PNG file to write in it";
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder)) return $"the folder {folder} does not exist";
        return null;
    }

    /// <summary>Draws the chart; the folder must exist (<see cref="Unwritable"/>), since a chart is no reason to make folders.</summary>
    public static void Write(BalanceReport report, string path)
    {
        ArgumentNullException.ThrowIfNull(report);
        var figure = new Multiplot();
        figure.AddPlots(2);
        figure.Layout = new ScottPlot.MultiplotLayouts.Columns();
        Draw(figure.GetPlot(0), report, b => b.Scores.Select(s => (double)s).ToList(), "Score per match", "score");
        Draw(figure.GetPlot(1), report, b => b.Lengths, "Real length of a match", "seconds (frames / 60)");
        figure.SavePng(path, Width, Height);
    }

    private static void Draw(Plot plot, BalanceReport report, Func<BotBalance, IReadOnlyList<double>> values, string title, string axis)
    {
        var all = report.Bots.SelectMany(values).ToList();
        double min = all.Count == 0 ? 0 : all.Min();
        double max = all.Count == 0 ? 1 : all.Max();
        // Equal or missing values would give a zero bin width and a division by zero below; ten
        // matches of 7 get the range 7 to 8 and land in bin 0.
        if (max <= min) max = min + 1;
        double bin = (max - min) / Bins;
        int bots = Math.Max(1, report.Bots.Count);
        for (int b = 0; b < report.Bots.Count; b++)
        {
            BotBalance bot = report.Bots[b];
            var counts = new double[Bins];
            // The largest value computes to bin 20, one past the end, so it is counted in bin 19.
            foreach (double v in values(bot)) counts[Math.Min(Bins - 1, (int)((v - min) / bin))]++;
            // Bars sit at the centre of their bot's slice: with two bots and bins 5 wide from 0,
            // the first bin's bars stand at 1.25 and 3.75.
            double[] positions = Enumerable.Range(0, Bins).Select(i => min + bin * (i + (b + 0.5) / bots)).ToArray();
            var bars = plot.Add.Bars(positions, counts);
            foreach (Bar bar in bars.Bars)
            {
                bar.Size = bin / bots * 0.9;
                bar.LineWidth = 0;
            }
            bars.Color = Colors.Category10[b % Colors.Category10.Length];
            bars.LegendText = $"{bot.Bot} (median {Median(bot, values)})";
        }
        plot.Title(title);
        plot.XLabel(axis);
        plot.YLabel("matches");
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Alignment.UpperRight);
    }

    private static string Median(BotBalance bot, Func<BotBalance, IReadOnlyList<double>> values) =>
        BalanceReport.Percentile(values(bot), 0.5).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
}
