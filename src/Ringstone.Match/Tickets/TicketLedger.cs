using System.Globalization;

namespace Ringstone.Match.Tickets;

/// <summary>
/// The tickets already used: those of the batch being verified, and, with a ledger file, those of
/// every batch before. A ticket is used once the recording carrying it passes the ticket checks,
/// whatever its replay then says, so a recording refused or mismatched cannot be sent again with
/// other input. The file holds a line per ticket, its key id and its ticket id, and is appended to
/// as each ticket is used; one verifier at a time writes it.
/// </summary>
public sealed class TicketLedger : IDisposable
{
    /// <summary>Millions of tickets; a ledger longer than this is refused, not read.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    private readonly Dictionary<string, string> used;
    private readonly StreamWriter? file;
    private readonly string? path;

    private TicketLedger(Dictionary<string, string> used, StreamWriter? file, string? path)
    {
        this.used = used;
        this.file = file;
        this.path = path;
    }

    /// <summary>A ledger of this batch alone.</summary>
    public static TicketLedger InMemory() => new(new Dictionary<string, string>(StringComparer.Ordinal), null, null);

    /// <summary>The ledger kept in <paramref name="ledgerPath"/>, made if it does not exist; null with why not.</summary>
    public static TicketLedger? Open(string ledgerPath, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(ledgerPath);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(ledgerPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (stream.Length > MaxBytes)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"it is {stream.Length} bytes, more than a ledger is read ({MaxBytes})");
                stream.Dispose();
                return null;
            }
            var used = new Dictionary<string, string>(StringComparer.Ordinal);
            using (var reader = new StreamReader(stream, leaveOpen: true))
            {
                int number = 0;
                while (reader.ReadLine() is { } line)
                {
                    number++;
                    if (line.Length == 0) continue;
                    string[] parts = line.Split(' ');
                    if (parts.Length != 2 || !KeyRing.IsKeyId(parts[0]) || parts[1].Length != TicketFormat.IdBytes * 2)
                    {
                        problem = string.Create(CultureInfo.InvariantCulture, $"line {number} is not a key id and a ticket id");
                        stream.Dispose();
                        return null;
                    }
                    used.TryAdd(line, "in the ledger " + ledgerPath);
                }
            }
            stream.Seek(0, SeekOrigin.End);
            problem = null;
            return new TicketLedger(used, new StreamWriter(stream) { AutoFlush = true }, ledgerPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            problem = e.Message.TrimEnd('.');
            return null;
        }
    }

    public string? Path => path;

    /// <summary>Marks the ticket used, <paramref name="where"/> ("by FILE"); null when it was not used before, otherwise where it was ("by FILE", "in the ledger FILE").</summary>
    /// <exception cref="IOException">The ledger file cannot be written.</exception>
    public string? Use(MatchTicket ticket, string where)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        string key = ticket.KeyId + " " + ticket.TicketId;
        if (used.TryGetValue(key, out string? before)) return before;
        used.Add(key, where);
        file?.Write(key + "\n");
        return null;
    }

    public void Dispose() => file?.Dispose();
}
