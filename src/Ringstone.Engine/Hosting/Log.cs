namespace Ringstone.Engine.Hosting;

/// <summary>
/// The engine's log. Lines at or above the minimum level go to the writer (standard error by default,
/// so standard output stays free for a program's own output); tests turn on capture and read them back.
/// </summary>
public sealed class Log
{
    private readonly TextWriter? output;
    private readonly List<LogEntry> captured = new();
    private readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);

    // Games on several threads may share one log (a simulation run): a line is kept and written whole, and once.
    private readonly Lock gate = new();

    /// <summary>Where a line is put together, so writing one makes no string (a log line can come in any frame).</summary>
    private char[] line = new char[256];

    public Log(TextWriter? output, LogLevel minimumLevel = LogLevel.Info)
    {
        this.output = output;
        MinimumLevel = minimumLevel;
    }

    /// <summary>A log that writes nothing and keeps every line, for tests.</summary>
    public static Log Capturing() => new(null, LogLevel.Debug) { Capture = true };

    public LogLevel MinimumLevel { get; set; }

    /// <summary>Keep every line written, whatever its level, in <see cref="Captured"/>.</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogEntry> Captured => captured;

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (Capture) captured.Add(new LogEntry(level, message));
            if (output is null || level < MinimumLevel) return;
            string prefix = level switch
            {
                LogLevel.Debug => "debug: ",
                LogLevel.Info => "info: ",
                LogLevel.Warning => "warning: ",
                _ => "error: ",
            };
            int length = prefix.Length + message.Length;
            if (line.Length < length) line = new char[Math.Max(length, line.Length * 2)];
            prefix.CopyTo(line);
            message.CopyTo(line.AsSpan(prefix.Length));
            output.WriteLine(line.AsSpan(0, length));
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A warning written only the first time for its key, such as a missing file named once.</summary>
    public void WarningOnce(string key, string message)
    {
        bool first;
        lock (gate) first = onceKeys.Add(key);
        if (first) Warning(message);
    }
}
