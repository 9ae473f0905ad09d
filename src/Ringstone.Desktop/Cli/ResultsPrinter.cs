/*
 * Formats stored match results as text on a writer the caller supplies and keeps no state between
 * calls. The table needs the whole list first, because its column widths come from the longest
 * cells, while the JSON form builds and writes one result at a time. An empty list gives a
 * sentence in the table form and no output at all as JSON.
 */
using System.Globalization;
using System.Text.Json;
using Ringstone.Desktop.Platform;

namespace Ringstone.Desktop.Cli;

/// <summary>The stored results for a person (an aligned table) or for a program (one JSON object per line).</summary>
public static class ResultsPrinter
{
    public static void WriteTable(IReadOnlyList<MatchResult> results, TextWriter output, TimeZoneInfo timeZone)
    {
        // Returning here also protects the width calculation below, since Max throws on an empty
        // sequence.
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
        // Each column is as wide as its longest cell, header included: ids 7 and 12 still get
        // width 5 from "match".
        int[] widths = header.Select((h, i) => Math.Max(h.Length, rows.Max(row => row[i].Length))).ToArray();
        bool[] numeric = [true, false, true, true, false];

        // The last cell is not padded, so long parameter lists don't widen the other rows.
        void Line(string[] cells) => output.WriteLine(string.Join("  ", cells.Select((cell, i) =>
            i == cells.Length - 1 ? cell : numeric[i] ? cell.PadLeft(widths[i]) : cell.PadRight(widths[i]))).TrimEnd());

        Line(header);
        foreach (string[] row in rows) Line(row);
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
            // The inner block disposes the writer, which flushes it; reading the buffer sooner
            // could miss the object's end.
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                writer.WriteNumber("matchId", r.MatchId);
                writer.WriteNumber("seed", r.Seed);
                writer.WriteNumber("score", r.Score);
                writer.WriteString("startedUtc", r.StartedUtc.ToUniversalTime());
                writer.WriteString("endedUtc", r.EndedUtc.ToUniversalTime());
                writer.WriteNumber("draws", r.Draws);
                // Pads with leading zeros: 255 becomes 00000000000000ff.
                writer.WriteString("drawHash", r.DrawHash.ToString("x16", CultureInfo.InvariantCulture));
                writer.WritePropertyName("parameters");
                ParametersJson.Write(writer, r.Parameters);
                writer.WriteEndObject();
            }
            output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
    }
}
