using System.Text;

namespace Ringstone.Match.Cli;

/// <summary>
/// Standard output as whole lines: text is held until a line ends, then everything up to the last
/// line end goes out in one write and is flushed. The console's own writer flushes every 256 bytes,
/// so a process killed between two pieces left half a line for whoever reads the output (a batch
/// job counting matches); with this a killed run leaves at most its last line unwritten, never torn.
/// </summary>
/// <remarks>Not thread-safe, like any writer: callers that write from several threads lock around it.</remarks>
public sealed class WholeLineWriter(Stream stream) : TextWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly StringBuilder pending = new();
    private byte[] bytes = new byte[4096];

    public override Encoding Encoding => Utf8;

    public override void Write(char value)
    {
        pending.Append(value);
        if (value == '\n') Emit(pending.Length);
    }

    public override void Write(string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        pending.Append(value);
        EmitLines();
    }

    public override void Write(char[] buffer, int index, int count)
    {
        pending.Append(buffer, index, count);
        EmitLines();
    }

    public override void Write(ReadOnlySpan<char> buffer)
    {
        pending.Append(buffer);
        EmitLines();
    }

    public override void WriteLine(string? value)
    {
        pending.Append(value).Append(CoreNewLine);
        EmitLines();
    }

    /// <summary>Writes what is held, a last line without its end included.</summary>
    public override void Flush() => Emit(pending.Length);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Flush();
            stream.Dispose();
        }
        base.Dispose(disposing);
    }

    private void EmitLines()
    {
        for (int i = pending.Length - 1; i >= 0; i--)
        {
            if (pending[i] != '\n') continue;
            Emit(i + 1);
            return;
        }
    }

    /// <summary>The first <paramref name="chars"/> characters held, in one write.</summary>
    private void Emit(int chars)
    {
        if (chars == 0) return;
        string text = pending.ToString(0, chars);
        int count = Utf8.GetByteCount(text);
        if (count > bytes.Length) bytes = new byte[Math.Max(count, bytes.Length * 2)];
        Utf8.GetBytes(text, 0, text.Length, bytes, 0);
        pending.Remove(0, chars);
        stream.Write(bytes, 0, count);
        stream.Flush();
    }
}
