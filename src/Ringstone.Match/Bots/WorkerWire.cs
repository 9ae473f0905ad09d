/*
 * Turns each message between the run and a worker into one JSON object on one line and back into
 * the same values, so either side can read a message with a single ReadLine. Messages carry no
 * kind: the setup goes first, then requests and answers alternate, and a reader must know from
 * that order which method to call. Each Write method and its Read partner share property names,
 * number types and, in arrays, positions, so the two must change together. Optional parts are left
 * out when absent, and the reader turns a missing property into null, false or 0.
 */
using System.Text;
using System.Text.Json;
using Ringstone.Match.Platform;

namespace Ringstone.Match.Bots;

/// <summary>
/// What a simulate run and its worker processes say to each other, one JSON object a line: first the
/// run's setup (parameters and design data text), then a request per match; the worker answers each
/// with the match played, its recording and receipt in base64, or with an error.
/// </summary>
public static class WorkerWire
{
    public static string WriteSetup(SimulationSetup setup) => Line(w =>
    {
        w.WritePropertyName("parameters");
        // Fills the property name just written, so this call has to leave a complete JSON value
        // behind it.
        ParametersJson.Write(w, setup.Parameters);
        if (setup.DesignText is { } text) w.WriteString("design", text);
        if (setup.Check) w.WriteBoolean("check", true);
        if (setup.FrameBudget is { } budget) w.WriteNumber("frameBudget", budget);
    });

    public static SimulationSetup ReadSetup(string line)
    {
        using JsonDocument json = JsonDocument.Parse(line);
        // The root is only a view into the document, which is disposed on return, so the values
        // are taken out as strings and numbers and no JsonElement leaves the method.
        JsonElement root = json.RootElement;
        // The nested value goes back to JSON text because TryRead parses text; when it refuses,
        // its problem completes the exception's message.
        if (!ParametersJson.TryRead(root.GetProperty("parameters").GetRawText(), out var parameters, out string? problem))
            throw new InvalidDataException("The run's parameters are " + problem);
        string? design = root.TryGetProperty("design", out JsonElement d) ? d.GetString() : null;
        bool check = root.TryGetProperty("check", out JsonElement c) && c.GetBoolean();
        int? budget = root.TryGetProperty("frameBudget", out JsonElement b) ? b.GetInt32() : null;
        return new SimulationSetup(parameters, design, check, budget);
    }

    public static string WriteRequest(MatchRequest request) => Line(w =>
    {
        w.WriteNumber("match", request.MatchId);
        // The seed is an unsigned 64-bit number, written as whole digits and read with GetUInt64;
        // passing it through a double would change values above 2^53.
        w.WriteNumber("seed", request.Seed);
        w.WriteString("bot", request.Bot);
    });

    public static MatchRequest ReadRequest(string line)
    {
        using JsonDocument json = JsonDocument.Parse(line);
        JsonElement root = json.RootElement;
        return new MatchRequest(root.GetProperty("match").GetInt32(), root.GetProperty("seed").GetUInt64(), root.GetProperty("bot").GetString()!);
    }

    /// <summary>
    /// ReadMatch looks for this property before any other and throws its text, which
    /// WorkerPool.Serve records as the failure that stops the run.
    /// </summary>
    public static string WriteError(string message) => Line(w => w.WriteString("error", message));

    /// <summary>
    /// The parameters are not sent back with the match: the run already holds them and hands them
    /// to ReadMatch.
    /// </summary>
    public static string WriteMatch(SimulatedMatch m) => Line(w =>
    {
        MatchResult r = m.Result;
        w.WriteNumber("match", r.MatchId);
        w.WriteNumber("seed", r.Seed);
        w.WriteNumber("score", r.Score);
        // Times travel as UTC ticks, so they come back exact to 100 nanoseconds, with offset zero.
        w.WriteNumber("started", r.StartedUtc.UtcTicks);
        w.WriteNumber("ended", r.EndedUtc.UtcTicks);
        w.WriteNumber("draws", r.Draws);
        w.WriteNumber("drawHash", r.DrawHash);
        if (r.Ledger is { } ledger)
        {
            // Positions carry the meaning here: ReadMatch takes elements 0 to 2 as signed and
            // element 3, the hash, as unsigned.
            w.WriteStartArray("ledger");
            w.WriteNumberValue(ledger.Range);
            w.WriteNumberValue(ledger.Float);
            w.WriteNumberValue(ledger.Value);
            w.WriteNumberValue(ledger.Hash);
            w.WriteEndArray();
        }
        // Only null is left out; a hash of 0 is still written and comes back as 0.
        if (r.DesignHash is { } hash) w.WriteNumber("designHash", hash);
        MatchFigures f = m.Figures;
        w.WriteString("bot", f.Bot);
        w.WriteNumber("moves", f.Moves);
        w.WriteNumber("frames", f.Frames);
        w.WriteNumber("clock", f.ClockSeconds);
        w.WriteNumber("lateScore", f.LateScore);
        Numbers(w, "waits", f.Waits);
        Numbers(w, "chains", f.Chains);
        Numbers(w, "made", f.Made);
        Numbers(w, "fired", f.Fired);
        if (m.Unfinished is { } unfinished) w.WriteString("unfinished", unfinished);
        if (m.Broken is { } broken)
        {
            // The frame goes only with the text, so an unbroken match reads back with BrokenFrame
            // 0.
            w.WriteString("broken", broken);
            w.WriteNumber("brokenFrame", m.BrokenFrame);
        }
        if (m.Recording is { } recording) w.WriteBase64String("recording", recording);
        if (m.Receipt is { } receipt) w.WriteBase64String("receipt", receipt);
    });

    /// <summary>A worker's answer: the match, with the run's <paramref name="parameters"/>; an error answer throws with its message.</summary>
    /// <exception cref="InvalidOperationException">The worker could not play the match.</exception>
    public static SimulatedMatch ReadMatch(string line, IReadOnlyDictionary<string, string> parameters)
    {
        using JsonDocument json = JsonDocument.Parse(line);
        JsonElement root = json.RootElement;
        // Must come first, since an error answer has none of the properties required below.
        if (root.TryGetProperty("error", out JsonElement error)) throw new InvalidOperationException(error.GetString());
        DrawLedger? ledger = null;
        if (root.TryGetProperty("ledger", out JsonElement l))
            ledger = new DrawLedger(l[0].GetInt64(), l[1].GetInt64(), l[2].GetInt64(), l[3].GetUInt64());
        var result = new MatchResult(
            root.GetProperty("match").GetInt32(),
            root.GetProperty("seed").GetUInt64(),
            parameters,
            root.GetProperty("score").GetInt32(),
            new DateTimeOffset(root.GetProperty("started").GetInt64(), TimeSpan.Zero),
            new DateTimeOffset(root.GetProperty("ended").GetInt64(), TimeSpan.Zero),
            root.GetProperty("draws").GetInt64(),
            root.GetProperty("drawHash").GetUInt64())
        {
            Ledger = ledger,
            DesignHash = root.TryGetProperty("designHash", out JsonElement h) ? h.GetUInt64() : null,
        };
        var figures = new MatchFigures(
            root.GetProperty("bot").GetString()!,
            root.GetProperty("moves").GetInt32(),
            root.GetProperty("frames").GetInt32(),
            root.GetProperty("clock").GetInt32(),
            Numbers(root, "waits"),
            Numbers(root, "chains"),
            Numbers(root, "made"),
            Numbers(root, "fired"),
            root.GetProperty("lateScore").GetInt64());
        byte[]? recording = root.TryGetProperty("recording", out JsonElement rec) ? rec.GetBytesFromBase64() : null;
        byte[]? receipt = root.TryGetProperty("receipt", out JsonElement rc) ? rc.GetBytesFromBase64() : null;
        return new SimulatedMatch(result, figures, recording, receipt)
        {
            Unfinished = root.TryGetProperty("unfinished", out JsonElement u) ? u.GetString() : null,
            Broken = root.TryGetProperty("broken", out JsonElement b) ? b.GetString() : null,
            BrokenFrame = root.TryGetProperty("brokenFrame", out JsonElement bf) ? bf.GetInt32() : 0,
        };
    }

    private static void Numbers(Utf8JsonWriter w, string name, IReadOnlyList<int> values)
    {
        w.WriteStartArray(name);
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Sizes the array from the JSON, so an empty list, written as [], comes back as an empty
    /// array; the property itself is required.
    /// </summary>
    private static int[] Numbers(JsonElement root, string name)
    {
        JsonElement array = root.GetProperty(name);
        var values = new int[array.GetArrayLength()];
        int i = 0;
        foreach (JsonElement v in array.EnumerateArray()) values[i++] = v.GetInt32();
        return values;
    }

    /// <summary>
    /// Wraps what the body writes in one object, such as {"match":7,"seed":42,"bot":"a"}. The
    /// writer does not indent by default and escapes a line break inside a string, which keeps the
    /// message on one line; the caller adds the line end.
    /// </summary>
    private static string Line(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // The inner using has to end before the buffer is read, because disposing the writer
        // flushes its last bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
