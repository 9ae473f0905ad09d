using System.Globalization;
using System.Text;

namespace Ringstone.Match.Bots;

/// <summary>
/// simulate --chart: two histograms side by side, the scores and the real match lengths, with each
/// bot's bars beside the others' in every bin, so the bots' distributions can be compared at a glance.
/// Written as SVG by hand: a chart of a few hundred rectangles needs no drawing library, and a browser
/// or any SVG converter shows or rasterises it.
/// </summary>
public static class BalanceChart
{
    private const int Bins = 20;
    private const double Width = 1400;
    private const double Height = 560;
    private const double PanelWidth = Width / 2;
    private const double PlotLeft = 80, PlotRight = 24, PlotTop = 56, PlotBottom = 72;
    private const double PlotWidth = PanelWidth - PlotLeft - PlotRight;
    private const double PlotHeight = Height - PlotTop - PlotBottom;
    /// <summary>Each bot's share of its slot in a bin; the rest is the gap between neighbouring bars.</summary>
    private const double BarFill = 0.9;
    private const double LegendRow = 20, LegendPad = 10, LegendFont = 13;
    /// <summary>Roughly the mean advance of a sans-serif character, in ems: enough to size the legend's box.</summary>
    private const double CharWidth = 0.58;

    /// <summary>Category colours that stay apart in print and for the common colour blindnesses, in bot order.</summary>
    private static readonly string[] Colours =
        ["#1f77b4", "#ff7f0e", "#2ca02c", "#d62728", "#9467bd", "#8c564b", "#e377c2", "#7f7f7f", "#bcbd22", "#17becf"];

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
        if (Directory.Exists(full)) return "that is a folder; name the SVG file to write in it";
        if (!full.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            return "the chart is written as SVG; name a file ending in .svg (an SVG converter, such as rsvg-convert, makes a PNG of it)";
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder)) return $"the folder {folder} does not exist";
        return null;
    }

    /// <summary>Writes the chart; the folder must exist (<see cref="Unwritable"/>), since a chart is no reason to make folders.</summary>
    public static void Write(BalanceReport report, string path) => File.WriteAllText(path, Svg(report), new UTF8Encoding(false));

    /// <summary>The chart as an SVG document.</summary>
    public static string Svg(BalanceReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var svg = new SvgWriter(Width, Height);
        svg.Empty("rect", ("width", Width), ("height", Height), ("fill", "white"));
        svg.Open("g", ("font-family", "DejaVu Sans, Helvetica, Arial, sans-serif"), ("fill", "#222"));
        Panel(svg, 0, "scores", report, b => b.Scores.Select(s => (double)s).ToList(), whole: true, "Score per match", "score");
        Panel(svg, PanelWidth, "lengths", report, b => b.Lengths, whole: false, "Real length of a match", "seconds (frames / 60)");
        return svg.Finish();
    }

    private static void Panel(SvgWriter svg, double left, string id, BalanceReport report,
        Func<BotBalance, IReadOnlyList<double>> values, bool whole, string title, string axis)
    {
        var all = report.Bots.SelectMany(values).ToList();
        double min = all.Count == 0 ? 0 : all.Min();
        double max = all.Count == 0 ? 1 : all.Max();
        // One value alone stands in the middle of a range one unit wide.
        if (max <= min)
        {
            min -= 0.5;
            max = min + 1;
        }
        double bin = (max - min) / Bins;
        int bots = Math.Max(1, report.Bots.Count);
        int[][] counts = report.Bots.Select(b => Counts(values(b), min, bin)).ToArray();

        string[] labels = report.Bots.Select(b => values(b).Count == 0
            ? $"{b.Bot} (no finished match)"
            : $"{b.Bot} (median {Format(Figures.Percentile.Of(values(b), 0.5), "0.#")})").ToArray();
        double legendHeight = 2 * LegendPad + LegendRow * labels.Length - (LegendRow - LegendFont);
        double legendWidth = 2 * LegendPad + 18 + (labels.Length == 0 ? 0 : labels.Max(l => l.Length)) * LegendFont * CharWidth;

        // The count axis reaches high enough that the tallest bar stays below the legend in the top right corner.
        int tallest = counts.Length == 0 ? 0 : counts.Max(c => c.Max());
        double room = Math.Max(PlotHeight / 3, PlotHeight - legendHeight - 2 * LegendPad);
        double needed = Math.Max(1, tallest) * PlotHeight / room;
        double countStep = Math.Max(1, Math.Ceiling(NiceStep(needed, 5)));
        double top = Math.Ceiling(needed / countStep) * countStep;

        // A little air on either side, so the outermost bars do not sit on the frame.
        double pad = (max - min) * 0.02;
        double low = min - pad, high = max + pad;
        double plotX = left + PlotLeft, plotY = PlotTop;
        double X(double v) => plotX + (v - low) / (high - low) * PlotWidth;
        double Y(double count) => plotY + PlotHeight - count / top * PlotHeight;

        svg.Open("g", ("id", id));
        svg.Text("text", title, ("x", plotX + PlotWidth / 2), ("y", 30), ("text-anchor", "middle"), ("font-size", 18), ("font-weight", "bold"));

        svg.Open("g", ("class", "count-ticks"), ("font-size", 12));
        for (int k = 0; k * countStep <= top; k++)
        {
            double c = k * countStep;
            svg.Empty("line", ("x1", plotX), ("x2", plotX + PlotWidth), ("y1", Y(c)), ("y2", Y(c)), ("stroke", "#e4e4e4"));
            svg.Text("text", Format(c, "0"), ("x", plotX - 8), ("y", Y(c) + 4), ("text-anchor", "end"));
        }
        svg.Close();

        svg.Open("g", ("class", "value-ticks"), ("font-size", 12));
        // A score is a whole number: no tick between two.
        double valueStep = NiceStep(high - low, 6);
        if (whole) valueStep = Math.Max(1, valueStep);
        int decimals = Decimals(valueStep);
        string valueFormat = decimals == 0 ? "#,0" : "#,0." + new string('0', decimals);
        // Counted in whole steps, so the ticks do not drift by the rounding of a running sum.
        for (double k = Math.Ceiling(low / valueStep); k * valueStep <= high; k++)
        {
            double v = k * valueStep;
            if (v == 0) v = 0; // not "-0"
            svg.Empty("line", ("x1", X(v)), ("x2", X(v)), ("y1", plotY + PlotHeight), ("y2", plotY + PlotHeight + 5), ("stroke", "#444"));
            svg.Text("text", Format(v, valueFormat), ("x", X(v)), ("y", plotY + PlotHeight + 20), ("text-anchor", "middle"));
        }
        svg.Close();

        for (int b = 0; b < report.Bots.Count; b++)
        {
            svg.Open("g", ("class", "bars"), ("data-bot", report.Bots[b].Bot), ("fill", Colours[b % Colours.Length]));
            for (int i = 0; i < Bins; i++)
            {
                int count = counts[b][i];
                if (count == 0) continue;
                double centre = min + bin * (i + (b + 0.5) / bots);
                double size = bin / bots * BarFill;
                double from = X(centre - size / 2), to = X(centre + size / 2);
                svg.Open("rect", ("class", "bar"), ("x", from), ("y", Y(count)), ("width", to - from), ("height", Y(0) - Y(count)));
                svg.Text("title", $"{report.Bots[b].Bot}: {count} {(count == 1 ? "match" : "matches")} from {Format(min + bin * i, "0.##")} to {Format(min + bin * (i + 1), "0.##")}");
                svg.Close();
            }
            svg.Close();
        }

        svg.Empty("rect", ("x", plotX), ("y", plotY), ("width", PlotWidth), ("height", PlotHeight), ("fill", "none"), ("stroke", "#444"));
        svg.Text("text", axis, ("x", plotX + PlotWidth / 2), ("y", Height - 24), ("text-anchor", "middle"), ("font-size", 14));
        double labelX = left + 24, labelY = plotY + PlotHeight / 2;
        svg.Text("text", "matches", ("x", labelX), ("y", labelY), ("text-anchor", "middle"), ("font-size", 14),
            ("transform", $"rotate(-90 {SvgWriter.Number(labelX)} {SvgWriter.Number(labelY)})"));

        if (labels.Length > 0)
        {
            double boxX = plotX + PlotWidth - legendWidth - LegendPad, boxY = plotY + LegendPad;
            svg.Open("g", ("class", "legend"), ("font-size", LegendFont));
            svg.Empty("rect", ("x", boxX), ("y", boxY), ("width", legendWidth), ("height", legendHeight), ("fill", "white"), ("stroke", "#bbb"));
            for (int b = 0; b < labels.Length; b++)
            {
                double rowY = boxY + LegendPad + b * LegendRow;
                svg.Empty("rect", ("x", boxX + LegendPad), ("y", rowY), ("width", LegendFont), ("height", LegendFont), ("fill", Colours[b % Colours.Length]));
                svg.Text("text", labels[b], ("x", boxX + LegendPad + 18), ("y", rowY + LegendFont - 2));
            }
            svg.Close();
        }
        svg.Close();
    }

    /// <summary>How many of <paramref name="values"/> fall in each bin; the largest value falls in the last.</summary>
    private static int[] Counts(IReadOnlyList<double> values, double min, double bin)
    {
        var counts = new int[Bins];
        foreach (double v in values) counts[Math.Min(Bins - 1, (int)((v - min) / bin))]++;
        return counts;
    }

    /// <summary>A step of 1, 2 or 5 times a power of ten that cuts <paramref name="span"/> into about <paramref name="parts"/>.</summary>
    private static double NiceStep(double span, int parts)
    {
        double rough = span / parts;
        double magnitude = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        double leading = rough / magnitude;
        return (leading < 1.5 ? 1 : leading < 3 ? 2 : leading < 7 ? 5 : 10) * magnitude;
    }

    private static int Decimals(double step) => Math.Max(0, (int)Math.Ceiling(-Math.Log10(step) - 1e-9));

    private static string Format(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
