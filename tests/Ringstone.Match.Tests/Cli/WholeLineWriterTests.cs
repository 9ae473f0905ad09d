using System.Text;
using Ringstone.Match.Cli;

namespace Ringstone.Match.Tests.Cli;

/// <summary>
/// Standard output goes out a whole line at a time: a reader of a killed run's output sees whole
/// lines and at most an unwritten last one, never the first half of a line.
/// </summary>
public class WholeLineWriterTests
{
    [Fact]
    public void Each_line_goes_out_whole_in_one_write_however_it_was_written()
    {
        var stream = new WriteRecordingStream();
        using var writer = new WholeLineWriter(stream);
        string longLine = "{\"match\":1," + new string('x', 3000) + "\u00e9}";

        writer.WriteLine(longLine);
        writer.Write("{\"match\":2,");
        writer.Write('a');
        writer.Write("b".AsSpan());
        Assert.Single(stream.Writes);
        writer.Write("c}\n{\"summary\":");
        writer.WriteLine("1}");

        Assert.Equal([longLine + "\n", "{\"match\":2,abc}\n", "{\"summary\":1}\n"], stream.Writes);
        Assert.Equal(stream.Writes.Count, stream.Flushes);
    }

    [Fact]
    public void Text_after_the_last_line_end_waits_for_a_flush()
    {
        var stream = new WriteRecordingStream();
        var writer = new WholeLineWriter(stream);

        writer.Write("a table\nwithout its last end");
        Assert.Equal(["a table\n"], stream.Writes);
        writer.Dispose();

        Assert.Equal(["a table\n", "without its last end"], stream.Writes);
    }

    private sealed class WriteRecordingStream : MemoryStream
    {
        public List<string> Writes { get; } = [];

        public int Flushes { get; private set; }

        public override void Write(byte[] buffer, int offset, int count) => Writes.Add(Encoding.UTF8.GetString(buffer, offset, count));

        public override void Write(ReadOnlySpan<byte> buffer) => Writes.Add(Encoding.UTF8.GetString(buffer));

        public override void Flush() => Flushes++;
    }
}
