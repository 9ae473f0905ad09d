/*
 * Turns a finished verdict into JSON text by writing its fields one by one through a UTF-8 writer
 * into a memory buffer, then decoding that buffer to a string. The Name overloads turn the enums
 * into their lowercase words, and the Number overloads write a nullable number as a value or an
 * explicit null. No state is shared between calls except the fixed writer options.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ringstone.Match.Replays;

/// <summary>
/// A verdict as `verify` prints it: one JSON object on one line, its fields always in this order:
/// file, match, verdict, ticket, player (a checked ticket's), score, frames, why, divergence (a
/// mismatch's first disagreeing checkpoint: move, frame, the last move that agreed), time (lasted,
/// issued to received, pace), reactions (count, median, fastest, share under 120 ms), cpuMs.
/// </summary>
public static class VerdictLine
{
    /// <summary>
    /// This encoder leaves characters such as &lt;, &amp; and most non-ASCII letters as they are,
    /// but still escapes quotes, backslashes and control characters, so a line break inside a
    /// reason cannot split the line.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Json(Verdict verdict)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        var buffer = new ArrayBufferWriter<byte>(512);
        // Disposing the writer flushes its pending bytes into the buffer, so the text may be read
        // only after this block.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteString("file", verdict.File);
            Number(w, "match", verdict.MatchId);
            w.WriteString("verdict", Name(verdict.Kind));
            w.WriteString("ticket", Name(verdict.Ticket));
            // Player, why, divergence, time and reactions are left out when null, whereas match,
            // score and frames stay as null.
            if (verdict.Player is { } player) w.WriteString("player", player);
            Number(w, "score", verdict.Score);
            Number(w, "frames", verdict.Frames);
            if (verdict.Why is { } why) w.WriteString("why", why);
            if (verdict.Parting is { } parting)
            {
                w.WriteStartObject("divergence");
                w.WriteNumber("move", parting.Recorded.Move);
                w.WriteNumber("frame", parting.Recorded.Frame);
                // Null when the very first checkpoint already disagreed.
                Number(w, "lastAgreedMove", parting.LastAgreed?.Move);
                w.WriteEndObject();
            }
            if (verdict.Time is { } time)
            {
                w.WriteStartObject("time");
                w.WriteNumber("lastedSeconds", Math.Round(time.LastedSeconds, 3));
                if (time.IssuedToReceivedSeconds is { } took) w.WriteNumber("issuedToReceivedSeconds", Math.Round(took, 3));
                else w.WriteNull("issuedToReceivedSeconds");
                w.WriteString("pace", time.Pace);
                w.WriteEndObject();
            }
            if (verdict.Reactions is { } reactions)
            {
                w.WriteStartObject("reactions");
                w.WriteNumber("count", reactions.Count);
                Number(w, "medianMs", reactions.MedianMs, 1);
                Number(w, "fastestMs", reactions.FastestMs, 1);
                Number(w, "under120msShare", reactions.ShareUnderHuman, 3);
                w.WriteEndObject();
            }
            w.WriteNumber("cpuMs", Math.Round(verdict.CpuMilliseconds, 2));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Undefined values also fall to "refused", so a new kind needs its own arm here.
    /// </summary>
    public static string Name(VerdictKind kind) => kind switch
    {
        VerdictKind.Verified => "verified",
        VerdictKind.Mismatch => "mismatch",
        _ => "refused",
    };

    public static string Name(TicketState state) => state switch
    {
        TicketState.Unchecked => "unchecked",
        TicketState.Checked => "checked",
        TicketState.Rejected => "rejected",
        _ => "none",
    };

    private static void Number(Utf8JsonWriter w, string name, int? value)
    {
        if (value is { } v) w.WriteNumber(name, v);
        else w.WriteNull(name);
    }

    /// <summary>
    /// Rounds before writing: 0.12345 with 3 digits gives 0.123. The writer throws on NaN or
    /// infinity.
    /// </summary>
    private static void Number(Utf8JsonWriter w, string name, double? value, int digits)
    {
        if (value is { } v) w.WriteNumber(name, Math.Round(v, digits));
        else w.WriteNull(name);
    }
}
