using System.Globalization;
using System.Text.Json;
using Ringstone.Match.Platform;

namespace Ringstone.Match.Cli;

/// <summary>The stored results for a person (an aligned table) or for a program (one JSON object per line).</summary>
public static class ResultsPrinter
{
    public static void WriteTable(IReadOnlyList<MatchResult> results, TextWriter output, TimeZoneInfo timeZone)
    {
        if (results.Count == 0)
        {
            output.WriteLine("No results are stored yet.");
            return;
        }
        string[] header = ["match", "date", "seed", "score", "parameters"];
        var rows = results.Select(r => new[]
        {
            r.MatchId.ToString(CultureInfo.InvariantCulture),
            TimeZoneInfo.ConvertTime(r.EndedUtc, timeZone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
            r.Seed.ToString(CultureInfo.InvariantCulture),
            r.Score.ToString(CultureInfo.InvariantCulture),
            r.Parameters.Count == 0 ? "-" : string.Join(", ", r.Parameters.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")),
        }).ToList();
        int[] widths = header.Select((h, i) => Math.Max(h.Length, rows.Max(row => row[i].Length))).ToArray();
        bool[] numeric = [true, false, true, true, false];

        void Line(string[] cells) => output.WriteLine(string.Join("  ", cells.Select((cell, i) =>
            i == cells.Length - 1 ? cell : numeric[i] ? cell.PadLeft(widths[i]) : cell.PadRight(widths[i]))).TrimEnd());

        Line(header);
        foreach (string[] row in rows) Line(row);
    }

    /// <summary>
    /// A match's receipt: a row per scoring, as the game worked it out (base = tile scores × combo ×
    /// factor, rounded up; points = base × level), then the sum of what was added beside the stored score.
    /// </summary>
    public static void WriteReceipt(MatchResult result, IReadOnlyList<ScoreLine> lines, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"match {result.MatchId}, seed {result.Seed}: {lines.Count} scorings"));
        string[] header = ["#", "group", "combo", "factor", "from", "level", "base", "points", "added"];
        var rows = lines.Select((l, i) => new[]
        {
            (i + 1).ToString(inv),
            Group(l),
            l.Combo.ToString(inv),
            l.Factor.ToString("0.###", inv),
            l.IsChain ? "chain" : "time",
            l.Level.ToString("0.###", inv),
            l.Base.ToString(inv),
            l.Points.ToString("0.###", inv),
            l.Added.ToString(inv),
        }).ToList();
        long total = lines.Sum(l => (long)l.Added);
        int[] widths = header.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(row => row[i].Length))).ToArray();
        bool[] numeric = [true, false, true, true, false, true, true, true, true];

        void Line(string[] cells) => output.WriteLine(string.Join("  ", cells.Select((cell, i) =>
            numeric[i] ? cell.PadLeft(widths[i]) : cell.PadRight(widths[i]))).TrimEnd());

        Line(header);
        foreach (string[] row in rows) Line(row);
        string agrees = total == result.Score ? "the stored score" : string.Create(inv, $"the stored score is {result.Score}");
        output.WriteLine(string.Create(inv, $"total {total}: {agrees}"));
    }

    /// <summary>One object per scoring; a power-up's clearing lists its tile kinds instead of one kind.</summary>
    public static void WriteReceiptJsonLines(IReadOnlyList<ScoreLine> lines, TextWriter output)
    {
        foreach (ScoreLine l in lines)
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                if (l.Kind == ScoreLine.PowerUp)
                {
                    writer.WriteStartArray("kinds");
                    foreach (int kind in l.Kinds) writer.WriteNumberValue(kind);
                    writer.WriteEndArray();
                }
                else
                {
                    writer.WriteNumber("kind", l.Kind);
                    writer.WriteNumber("size", l.Size);
                }
                writer.WriteNumber("combo", l.Combo);
                writer.WriteNumber(l.IsChain ? "chainFactor" : "timeMultiplier", l.Factor);
                writer.WriteNumber("level", l.Level);
                writer.WriteNumber("base", l.Base);
                writer.WriteNumber("points", l.Points);
                writer.WriteNumber("added", l.Added);
                writer.WriteEndObject();
            }
            output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
    }

    /// <summary>"5 × kind 2" for a group; for a power-up's clearing, its tiles by kind, as "power-up 3×1 2×4".</summary>
    private static string Group(ScoreLine line)
    {
        var inv = CultureInfo.InvariantCulture;
        if (line.Kind != ScoreLine.PowerUp) return string.Create(inv, $"{line.Size} × kind {line.Kind}");
        if (line.Kinds.Count == 0) return "power-up, no tiles";
        return "power-up " + string.Join(" ", line.Kinds.GroupBy(k => k).OrderBy(g => g.Key).Select(g => string.Create(inv, $"{g.Count()}×{g.Key}")));
    }

    /// <summary>
    /// One object per result. The draw hash is a 16-digit hex string, so no reader rounds it; the
    /// seed is a number, as typed for --seed.
    /// </summary>
    public static void WriteJsonLines(IReadOnlyList<MatchResult> results, TextWriter output)
    {
        foreach (MatchResult r in results)
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                writer.WriteNumber("matchId", r.MatchId);
                writer.WriteNumber("seed", r.Seed);
                writer.WriteNumber("score", r.Score);
                writer.WriteString("startedUtc", r.StartedUtc.ToUniversalTime());
                writer.WriteString("endedUtc", r.EndedUtc.ToUniversalTime());
                writer.WriteNumber("draws", r.Draws);
                writer.WriteString("drawHash", r.DrawHash.ToString("x16", CultureInfo.InvariantCulture));
                writer.WritePropertyName("parameters");
                ParametersJson.Write(writer, r.Parameters);
                // The design data the match was played with; null for a match stored before it was kept.
                if (r.DesignHash is { } design) writer.WriteString("design", design.ToString("x16", CultureInfo.InvariantCulture));
                else writer.WriteNull("design");
                writer.WriteEndObject();
            }
            output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
    }
}
