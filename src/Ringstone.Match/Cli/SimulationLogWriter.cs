using System.Text;

namespace Ringstone.Match.Cli;

/// <summary>
/// The log of a headless run on standard error: its warnings and errors, without the line the game
/// writes at error level each time a popup opens ("Complete!"), which says nothing wrong and would
/// bury the rest under a bot that opens the pause screen all the time. A line is written holding
/// the inner writer's lock, as the run's own lines are, so lines from the run's threads never tear.
/// </summary>
public sealed class SimulationLogWriter(TextWriter inner) : TextWriter
{
    private const string PopupLine = "error: Complete!";

    public override Encoding Encoding => inner.Encoding;

    public override void WriteLine(string? value)
    {
        if (value == PopupLine) return;
        lock (inner) inner.WriteLine(value);
    }

    public override void WriteLine(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(PopupLine)) return;
        lock (inner) inner.WriteLine(value);
    }

    public override void Write(char value)
    {
        lock (inner) inner.Write(value);
    }
}
