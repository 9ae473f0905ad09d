using System.Globalization;

using Ringstone.Match.Tickets;

namespace Ringstone.Match.Replays;

/// <summary>
/// What `verify --key` checks of a recording before it is replayed: that it carries a ticket, signed
/// with one of the keys, for this very match (its id, seed, parameters, design data and rules), and
/// received before the ticket expired. That the ticket is used once is the ledger's (<see cref="TicketLedger"/>).
/// </summary>
public static class TicketCheck
{
    /// <summary>Null when the recording's ticket holds; otherwise why the recording is refused.</summary>
    public static string? Refusal(Recording recording, KeyRing keys, DateTimeOffset receivedAt)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(keys);
        var inv = CultureInfo.InvariantCulture;
        if (recording.Ticket is not { } ticket)
            return recording.Parameters is null
                ? "it carries no ticket: it is an unsigned recording, of a format before tickets"
                : "it carries no ticket: the platform that recorded it issued none";
        if (keys.Check(ticket) is { } forged) return forged;
        if (recording.MatchId != ticket.MatchId)
            return string.Create(inv, $"it is a recording of match {recording.MatchId}, where its ticket is for match {ticket.MatchId}");
        if (recording.Seed != ticket.Seed)
            return string.Create(inv, $"its seed {recording.Seed} is not its ticket's ({ticket.Seed})");
        if (ParameterDifference(recording.Parameters ?? new Dictionary<string, string>(), ticket.Parameters) is { } unlike)
            return $"its match parameters are not its ticket's: {unlike}";
        if (recording.DataVersion != ticket.DesignHash)
            return $"it was played with design data {RecordingFormat.Hex(recording.DataVersion)}, where its ticket is for {RecordingFormat.Hex(ticket.DesignHash)}";
        if (recording.RulesVersion != ticket.RulesVersion)
            return string.Create(inv, $"it was played under rules version {recording.RulesVersion}, where its ticket is for version {ticket.RulesVersion}");
        if (receivedAt > ticket.ExpiresAt)
            return $"its ticket expired at {Show(ticket.ExpiresAt)}, before the recording was received ({Show(receivedAt)})";
        return null;
    }

    /// <summary>An instant as the command line takes it: ISO 8601, UTC, to the millisecond.</summary>
    public static string Show(DateTimeOffset when) => when.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static string? ParameterDifference(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> ticket)
    {
        foreach (string key in recorded.Keys.Union(ticket.Keys).Order(StringComparer.Ordinal))
        {
            bool inRecording = recorded.TryGetValue(key, out string? mine);
            bool inTicket = ticket.TryGetValue(key, out string? theirs);
            if (inRecording && inTicket && string.Equals(mine, theirs, StringComparison.Ordinal)) continue;
            if (!inTicket) return $"{key}={mine} is not in its ticket";
            if (!inRecording) return $"its ticket's {key}={theirs} is not in the recording";
            return $"{key} is {mine}, where its ticket gives {theirs}";
        }
        return null;
    }
}
