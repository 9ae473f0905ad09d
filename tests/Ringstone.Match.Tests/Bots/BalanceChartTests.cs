/*
 * Builds a balance report from a few made-up matches, has it drawn as SVG and parses the drawing
 * back to measure it. SmallRun and Match supply the report; Panel, Group, Groups and Bars find
 * elements by their id, class and data-bot attributes, so renaming one of those in the chart
 * breaks the lookups here. The expected bins, medians and ticks are worked out by hand from
 * SmallRun's numbers and have to change with them.
 */
using System.Globalization;
using System.Xml.Linq;
using Ringstone.Match.Bots;

namespace Ringstone.Match.Tests.Bots;

/// <summary>The chart read back as XML: its bars against the counts of a small made-up run, its legend, ticks and labels.</summary>
public class BalanceChartTests
{
    /// <summary>
    /// Element names must carry this namespace, or the lookups in the parsed chart match nothing.
    /// </summary>
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    /// <summary>
    /// Scores 0 to 100 and lengths 10 to 20 s, cut into 20 bins: casual's scores fill bins 0 (three) and
    /// 19 (one, the largest value falls in the last bin), greedy's bins 0, 10 and 19 (two); and so on.
    /// </summary>
    private static readonly (string Panel, string Bot, int[] Bins, int[] Counts)[] Expected =
    [
        ("scores", "casual", [0, 19], [3, 1]),
        ("scores", "greedy", [0, 10, 19], [1, 1, 2]),
        ("lengths", "casual", [0, 19], [1, 3]),
        ("lengths", "greedy", [0, 10, 19], [2, 1, 1]),
    ];

    [Fact]
    public void Each_bot_has_one_bar_per_bin_it_fills_as_tall_as_its_count_and_beside_the_other_bots_bar()
    {
        using var folder = new TempFolder();
        string path = folder.File("chart.svg");
        BalanceChart.Write(SmallRun(), path);
        XDocument chart = XDocument.Load(path);

        foreach (string panel in new[] { "scores", "lengths" })
        {
            var cases = Expected.Where(e => e.Panel == panel).ToList();
            // Bars come sorted from left to right, so the first bar belongs to the first entry of
            // Bins and Counts, and so on.
            var bars = cases.ToDictionary(c => c.Bot, c => Bars(chart, panel, c.Bot));
            // This count check has to come before the Zip below, which stops at the shorter list
            // and would let a missing or extra bar pass.
            foreach (var c in cases) Assert.Equal(c.Counts.Length, bars[c.Bot].Count);

            // Heights in proportion to the counts, over one baseline.
            var pairs = cases.SelectMany(c => c.Counts.Zip(bars[c.Bot], (count, bar) => (count, bar))).ToList();
            // The scale is read from the chart: casual's bar in bin 0 divided by its count, 3 in
            // the scores panel and 1 in the lengths panel. The other bars must then fit it.
            double perMatch = pairs[0].bar.Height / pairs[0].count;
            // With a scale near zero, all heights would agree within the 0.02 tolerance and the
            // comparison would prove nothing.
            Assert.True(perMatch > 10, $"{panel}: {perMatch} px a match");
            foreach (var (count, bar) in pairs)
            {
                Assert.Equal(count * perMatch, bar.Height, 0.02);
                // In SVG y grows downwards, so Y + Height is a bar's bottom edge.
                Assert.Equal(pairs[0].bar.Y + pairs[0].bar.Height, bar.Y + bar.Height, 0.02);
            }

            // Bins evenly spaced for both bots, and in a bin casual's bar on the left of greedy's, half a bin apart, not touching.
            double binWidth = (bars["casual"][1].Centre - bars["casual"][0].Centre) / 19;
            // Greedy's second bar is in bin 10 and its third in bin 19, so they stand 10 and 19
            // bin widths from its first.
            Assert.Equal(binWidth * 10, bars["greedy"][1].Centre - bars["greedy"][0].Centre, 0.05);
            Assert.Equal(binWidth * 19, bars["greedy"][2].Centre - bars["greedy"][0].Centre, 0.05);
            Assert.Equal(binWidth / 2, bars["greedy"][0].Centre - bars["casual"][0].Centre, 0.05);
            Assert.True(bars["casual"][0].X + bars["casual"][0].Width < bars["greedy"][0].X, $"{panel}: the bars of bin 0 overlap");
        }
    }

    [Fact]
    public void The_chart_names_its_panels_axes_and_each_bots_median_and_labels_its_ticks()
    {
        XDocument chart = XDocument.Parse(BalanceChart.Svg(SmallRun()));

        // casual scored 0, 0, 0 and 100 and played 10, 20, 20 and 20 s; greedy 0, 50, 100, 100 and 10, 10, 15, 20 s.
        var panels = new[]
        {
            ("scores", "Score per match", "score", new[] { "casual (median 0)", "greedy (median 75)" }, new[] { "0", "20", "40", "60", "80", "100" }),
            ("lengths", "Real length of a match", "seconds (frames / 60)", new[] { "casual (median 20)", "greedy (median 12.5)" },
                new[] { "10", "12", "14", "16", "18", "20" }),
        };
        foreach ((string id, string title, string axis, string[] legend, string[] ticks) in panels)
        {
            XElement panel = Panel(chart, id);
            var texts = panel.Descendants(Svg + "text").Select(t => t.Value).ToList();
            Assert.Contains(title, texts);
            Assert.Contains(axis, texts);
            Assert.Contains("matches", texts);
            // The order counts too: casual, then greedy, as SmallRun names them. With four matches
            // the median is the mean of the middle two: (50 + 100) / 2 = 75 and (10 + 15) / 2 =
            // 12.5 for greedy.
            Assert.Equal(legend, Group(panel, "legend").Elements(Svg + "text").Select(t => t.Value));
            Assert.Equal(ticks, Group(panel, "value-ticks").Elements(Svg + "text").Select(t => t.Value));

            // The count axis counts from 0 in whole steps to above the tallest bar (three matches in both panels).
            int[] counts = Group(panel, "count-ticks").Elements(Svg + "text").Select(t => int.Parse(t.Value, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(0, counts[0]);
            // Pairing the list with itself shifted by one gives each neighbouring pair of ticks,
            // whose gap must equal the first gap.
            Assert.All(counts.Zip(counts.Skip(1)), p => Assert.Equal(counts[1] - counts[0], p.Second - p.First));
            Assert.True(counts[^1] > 3, string.Join(", ", counts));
        }
    }

    /// <summary>
    /// XML 1.0 has no way to write U+0001, even as a character reference, so U+FFFD is expected in
    /// its place. A tab is legal, but a parser turns a literal one inside an attribute into a
    /// space, so it survives in data-bot only as a character reference.
    /// </summary>
    [Theory]
    [InlineData("a<b>&\"c'", "a<b>&\"c'")]
    [InlineData("tab\there\u0001", "tab\there\uFFFD")]
    public void A_bot_name_XML_would_misread_is_escaped(string name, string shown)
    {
        // The two matches differ in score and length, so they fall in the first and last bins and
        // give two bars. The median score is (10 + 30) / 2 = 20.
        BalanceReport report = BalanceReport.From([Match(1, name, 10, 600), Match(2, name, 30, 660)], [name]);

        XDocument chart = XDocument.Parse(BalanceChart.Svg(report));

        XElement bars = Assert.Single(Groups(Panel(chart, "scores"), "bars"));
        // The parser has already undone the escaping, so the comparison is with plain text.
        Assert.Equal(shown, bars.Attribute("data-bot")!.Value);
        Assert.Equal(2, bars.Elements(Svg + "rect").Count());
        Assert.Equal($"{shown} (median 20)", Assert.Single(Group(Panel(chart, "scores"), "legend").Elements(Svg + "text")).Value);
    }

    private static BalanceReport SmallRun()
    {
        // A score of 50 on the range 0 to 100 falls in bin 50 / 100 × 20 = 10.
        int[] casualScores = [0, 0, 0, 100], greedyScores = [0, 50, 100, 100];
        // Frames are divided by 60 to give seconds: 900 frames are 15 s, and (15 - 10) / (20 - 10)
        // × 20 is bin 10 again.
        int[] casualFrames = [600, 1200, 1200, 1200], greedyFrames = [600, 600, 900, 1200];
        var matches = new List<SimulatedMatch>();
        for (int i = 0; i < 4; i++)
        {
            // The bots' matches alternate in the list, so the report has to sort them by bot name
            // and not by position.
            matches.Add(Match(i + 1, "casual", casualScores[i], casualFrames[i]));
            matches.Add(Match(i + 5, "greedy", greedyScores[i], greedyFrames[i]));
        }
        return BalanceReport.From(matches, ["casual", "greedy"]);
    }

    /// <summary>
    /// Only the id, bot, score and frames vary between matches; the other figures are fixed or
    /// empty.
    /// </summary>
    private static SimulatedMatch Match(int id, string bot, int score, int frames) =>
        new(new MatchResult(id, (ulong)id, new Dictionary<string, string>(), score, default, default, 0, 0),
            new MatchFigures(bot, 10, frames, 60, [], [], [], [], 0));

    /// <summary>
    /// The cast to string? gives null for a group without an id, where reading Value would throw.
    /// Single also fails the test if the id is missing or used twice.
    /// </summary>
    private static XElement Panel(XDocument chart, string id) =>
        chart.Descendants(Svg + "g").Single(g => (string?)g.Attribute("id") == id);

    private static XElement Group(XElement panel, string name) => Groups(panel, name).Single();

    private static IEnumerable<XElement> Groups(XElement panel, string name) =>
        panel.Descendants(Svg + "g").Where(g => (string?)g.Attribute("class") == name);

    /// <summary>The bars of one bot in one panel, from left to right.</summary>
    private static List<(double X, double Y, double Width, double Height, double Centre)> Bars(XDocument chart, string panel, string bot) =>
        Panel(chart, panel).Descendants(Svg + "g")
            .Single(g => (string?)g.Attribute("class") == "bars" && (string?)g.Attribute("data-bot") == bot)
            .Elements(Svg + "rect")
            .Select(r => (X: Number(r, "x"), Y: Number(r, "y"), Width: Number(r, "width"), Height: Number(r, "height"),
                Centre: Number(r, "x") + Number(r, "width") / 2))
            .OrderBy(b => b.X)
            .ToList();

    /// <summary>
    /// The invariant culture keeps the point a decimal separator whatever the machine's locale.
    /// </summary>
    private static double Number(XElement element, string attribute) =>
        double.Parse(element.Attribute(attribute)!.Value, CultureInfo.InvariantCulture);

}
