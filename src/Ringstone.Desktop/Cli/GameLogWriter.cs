using System.Text;

namespace Ringstone.Desktop.Cli;

/// <summary>
/// Where the window's log goes: every line to the log file in the user's state folder, and to the
/// terminal only the warnings, which are what a player must act on (results that cannot be saved, a
/// sound device missing). The game's own lines, such as its "Complete!" at error level, stay in the file.
/// </summary>
/// <remarks>The file is started afresh each run and flushed line by line, so it can be read while the game runs.</remarks>
public sealed class GameLogWriter : TextWriter
{
    public const string FileName = "ringstone.log";
    private const string WarningPrefix = "warning: ";

    private readonly TextWriter? file;
    private readonly TextWriter terminal;

    private GameLogWriter(TextWriter? file, TextWriter terminal)
    {
        this.file = file;
        this.terminal = terminal;
    }

    public override Encoding Encoding => Encoding.UTF8;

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
    public static GameLogWriter Open(TextWriter terminal)
    {
        ArgumentNullException.ThrowIfNull(terminal);
        string path = DefaultPath();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new GameLogWriter(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, terminal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            terminal.WriteLine($"ringstone: warning: no log is kept: {path}: {e.Message}");
            return new GameLogWriter(null, terminal);
        }
    }

    public override void WriteLine(string? value)
    {
        file?.WriteLine(value);
        if (value is not null && value.StartsWith(WarningPrefix, StringComparison.Ordinal)) terminal.WriteLine("ringstone: " + value);
    }

    public override void Write(char value) => file?.Write(value);

    protected override void Dispose(bool disposing)
    {
        if (disposing) file?.Dispose();
        base.Dispose(disposing);
    }
}
