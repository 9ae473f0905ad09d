/*
 * Checks the score receipts of the shared recorded run from two sides. One test decodes each
 * stored receipt and verifies its arithmetic line by line against the stored score; the other runs
 * the results command on the first match and checks its text table and its JSON lines against that
 * same score. Both only read the run's database, which RecordedRun fills before either starts.
 */
using Ringstone.Engine.Hosting;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Tests.Replays;

/// <summary>The score receipt of simulated matches: every scoring the game made, adding up to the stored score.</summary>
[Collection(GameCollection.Name)]
public class MatchReceiptTests(RecordedRun run)
{
    [Fact]
    public void Each_matchs_receipt_adds_up_to_its_stored_score_line_by_line_as_the_game_worked_it_out()
    {
        using var store = ResultsStore.Open(run.Database, Log.Capturing());
        var all = new List<ScoreLine>();
        foreach (MatchResult result in run.Results)
        {
            IReadOnlyList<ScoreLine> lines = ScoreReceipt.Decode(store.LoadReceipt(result.MatchId, out _), out string? problem)
                ?? throw new InvalidOperationException(problem);

            // Summed as long so that adding many int amounts cannot overflow before the
            // comparison.
            Assert.Equal(result.Score, lines.Sum(l => (long)l.Added));
            foreach (ScoreLine line in lines)
            {
                Assert.Equal(line.Base * line.Level, line.Points);
                Assert.Equal((int)line.Points, line.Added); // whole points, far below the ceiling
                // A power-up line lists one kind for each unit of its size, while the other lines
                // list none and must have a size of at least 3.
                Assert.Equal(line.Kind == ScoreLine.PowerUp ? line.Size : 0, line.Kinds.Count);
                Assert.True(line.Kind == ScoreLine.PowerUp || line.Size >= 3, $"a group of {line.Size}");
            }
            all.AddRange(lines);
        }
        // The run scores plain groups, chains and power-ups alike, so each kind of line is checked.
        Assert.Contains(all, l => !l.IsChain && l.Kind != ScoreLine.PowerUp);
        Assert.Contains(all, l => l.IsChain);
        Assert.Contains(all, l => l.Kind == ScoreLine.PowerUp);
    }

    [Fact]
    public void Results_receipt_prints_a_row_per_scoring_and_a_total_that_is_the_stored_score()
    {
        MatchResult first = run.Results[0];

        (int code, string output, string error) = Cli.Run("results", "--receipt", first.MatchId.ToString(), "--db", run.Database);

        Assert.True(code == 0, error);
        string[] lines = output.TrimEnd('\n').Split('\n');
        // Three lines are not scorings: this heading, the column titles and the total. Output of
        // 13 lines therefore has to announce 10 scorings.
        Assert.StartsWith($"match {first.MatchId}, seed {first.Seed}: {lines.Length - 3} scorings", lines[0]);
        Assert.Matches(@"^ *#  group +combo +factor +from +level +base +points +added$", lines[1]);
        Assert.Matches(@"^ *1  \d+ × kind \d+ +\d+ +[\d.]+  (time|chain) +[\d.]+ +\d+ +[\d.]+ +\d+$", lines[2]);
        Assert.Equal($"total {first.Score}: the stored score", lines[^1]);
        // The range skips the heading, the column titles and the total; the last column of each
        // remaining row is the amount added.
        long added = lines[2..^1].Sum(row => long.Parse(row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1]));
        Assert.Equal(first.Score, added);

        (code, output, error) = Cli.Run("results", "--receipt", first.MatchId.ToString(), "--db", run.Database, "--json");
        Assert.True(code == 0, error);
        var objects = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(lines.Length - 3, objects.Count);
        Assert.Equal(first.Score, objects.Sum(o => o.GetProperty("added").GetInt64()));
        // The exclusive or demands exactly one of the two properties: an object with both, or with
        // neither, fails.
        Assert.All(objects, o => Assert.True(o.TryGetProperty("timeMultiplier", out _) ^ o.TryGetProperty("chainFactor", out _)));
    }
}
