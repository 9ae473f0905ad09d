using System.Diagnostics;
using System.Globalization;

namespace Ringstone.Match.Cli;

/// <summary>
/// A long simulate run's progress on one rewritten line of standard error: matches done, their rate
/// and the time left. Only on a terminal: standard output is never touched, and a redirected
/// standard error (a log file, a test) gets nothing, so both stay parseable.
/// </summary>
public sealed class RunProgress : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);
    private readonly int total;
    private readonly TextWriter error;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly bool sharesTerminal;
    private TimeSpan lastShown = -Interval;
    private int width;

    private RunProgress(int total, TextWriter error, bool sharesTerminal)
    {
        this.total = total;
        this.error = error;
        this.sharesTerminal = sharesTerminal;
    }

    /// <summary>Progress for a run of <paramref name="total"/> matches, or null when <paramref name="error"/> is not a terminal.</summary>
    public static RunProgress? ForTerminal(int total, TextWriter error) =>
        ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected && total > 1
            ? new RunProgress(total, error, sharesTerminal: !Console.IsOutputRedirected)
            : null;

    /// <summary>Before a line goes to standard output: when both streams show on the terminal, the progress line makes way.</summary>
    public void BeforeOutput()
    {
        if (sharesTerminal) Dispose();
    }

    /// <summary>The text of the line after <paramref name="done"/> of <paramref name="total"/> matches in <paramref name="elapsed"/>.</summary>
    public static string Format(int done, int total, TimeSpan elapsed)
    {
        double rate = elapsed.TotalSeconds > 0 ? done / elapsed.TotalSeconds : 0;
        string left = rate > 0 ? Clock(TimeSpan.FromSeconds((total - done) / rate)) : "?";
        return string.Create(CultureInfo.InvariantCulture, $"simulate: {done}/{total} matches, {rate:0.0} a second, {left} left");
    }

    public void Done(int done)
    {
        TimeSpan now = clock.Elapsed;
        if (!sharesTerminal && done < total && now - lastShown < Interval) return;
        lastShown = now;
        string text = Format(done, total, now);
        lock (error) error.Write("\r" + text.PadRight(width));
        width = text.Length;
    }

    /// <summary>Clears the line, so what follows on the terminal starts clean; the next <see cref="Done"/> draws it again.</summary>
    public void Dispose()
    {
        if (width == 0) return;
        lock (error) error.Write("\r" + new string(' ', width) + "\r");
        width = 0;
    }

    private static string Clock(TimeSpan t) => t.TotalHours >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
        : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
}
