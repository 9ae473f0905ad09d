using System.Text;

namespace Ringstone.Match.Cli;

/// <summary>
/// Where the window's log goes: every line to the log file in the user's state folder, and to the
/// terminal only the warnings, which are what a player must act on (results that cannot be saved, a
/// sound device missing). The game's own lines, such as its "Complete!" at error level, stay in the file.
/// </summary>
/// <remarks>
/// The file is started afresh each run and written line by line, unbuffered, so it can be read while
/// the game runs. A file that stops taking lines (a full disk) is dropped with one warning: the game
/// never stops for its log.
/// </remarks>
public sealed class GameLogWriter : TextWriter
{
    public const string FileName = "ringstone.log";
    private const string WarningPrefix = "warning: ";

    private readonly string path;
    private readonly TextWriter terminal;
    private TextWriter? file;

    private GameLogWriter(string path, TextWriter? file, TextWriter terminal)
    {
        this.path = path;
        this.file = file;
        this.terminal = terminal;
    }

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>Whether lines still go to the file.</summary>
    public bool KeepsFile => file is not null;

    /// <summary>$XDG_STATE_HOME/ringstone/ringstone.log, else ~/.local/state/ringstone/ringstone.log.</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        string state = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "ringstone", FileName);
    }

    /// <summary>Opens the log file; one that cannot be written is said once on the terminal, and the log then keeps only the warnings.</summary>
    public static GameLogWriter Open(TextWriter terminal) => Open(DefaultPath(), terminal);

    /// <summary>As <see cref="Open(TextWriter)"/>, at <paramref name="path"/>.</summary>
    public static GameLogWriter Open(string path, TextWriter terminal)
    {
        ArgumentNullException.ThrowIfNull(terminal);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Unbuffered, so a write that fails fails at once, in the line that made it.
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            return new GameLogWriter(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, terminal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            terminal.WriteLine($"ringstone: warning: no log is kept: {path}: {e.Message}");
            return new GameLogWriter(path, null, terminal);
        }
    }

    public override void WriteLine(string? value)
    {
        if (file is not null)
        {
            try
            {
                file.WriteLine(value);
            }
            catch (IOException e)
            {
                Drop(e);
            }
        }
        if (value is not null && value.StartsWith(WarningPrefix, StringComparison.Ordinal)) terminal.WriteLine("ringstone: " + value);
    }

    public override void WriteLine(ReadOnlySpan<char> value)
    {
        if (file is not null)
        {
            try
            {
                file.WriteLine(value);
            }
            catch (IOException e)
            {
                Drop(e);
            }
        }
        if (value.StartsWith(WarningPrefix, StringComparison.Ordinal)) terminal.WriteLine(string.Concat("ringstone: ", value));
    }

    public override void Write(char value)
    {
        if (file is null) return;
        try
        {
            file.Write(value);
        }
        catch (IOException e)
        {
            Drop(e);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) Close(file);
        file = null;
        base.Dispose(disposing);
    }

    private void Drop(IOException e)
    {
        TextWriter broken = file!;
        file = null;
        // The system's message ends with the path again (" : 'path'"), which the line already names.
        string reason = e.Message.EndsWith($" : '{path}'", StringComparison.Ordinal) ? e.Message[..^(path.Length + 5)] : e.Message;
        terminal.WriteLine($"ringstone: warning: the log is no longer kept: {path}: {reason}");
        Close(broken);
    }

    /// <summary>Closing flushes what is left, which fails again on a file that stopped taking lines; nothing more is owed to it.</summary>
    private static void Close(TextWriter? writer)
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
