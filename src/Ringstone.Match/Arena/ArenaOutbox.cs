using System.Globalization;
using Microsoft.Data.Sqlite;
using Ringstone.Match.Platform;

namespace Ringstone.Match.Arena;

/// <summary>
/// The arena matches of the results database, from their end until the arena has answered their
/// recording: an answer is what lets one go, never a post alone, so an arena that is down, slow or
/// refusing loses no result, and a program started again finds what still waits. The rows stay after
/// their answer, which is what the result screen and the lobby read back.
/// </summary>
/// <remarks>
/// A connection of its own on the store's file (the file is in WAL mode, so it never blocks the
/// store's writer for long), used by one background task; without a file it keeps its rows in memory.
/// </remarks>
public sealed class ArenaOutbox : IDisposable
{
    private readonly ResultsFile file;

    private ArenaOutbox(ResultsFile file) => this.file = file;

    /// <summary>The outbox of the results database at <paramref name="path"/>, which the results store has already prepared; in memory without one.</summary>
    /// <returns>Null, with why, when the file at the path is not a database of this version.</returns>
    public static ArenaOutbox? Open(string? path, out string? problem)
    {
        problem = null;
        if (path is null) return new ArenaOutbox(ResultsFile.Memory());
        ResultsFile? opened = ResultsFile.OpenPrepared(path, busyTimeoutSeconds: 5);
        if (opened is null)
        {
            problem = $"{path} is not a results database this program can keep arena matches in";
            return null;
        }
        return new ArenaOutbox(opened);
    }

    /// <summary>Keeps a finished match; a match already kept stays as it is (its recording and any answer).</summary>
    public void Add(OutboxEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        using SqliteCommand command = file.Connection.CreateCommand();
        command.CommandText = """
            INSERT INTO outbox (match_id, arena, challenge, score, recording, finished_utc, tries)
            VALUES ($id, $arena, $challenge, $score, $recording, $finished, 0)
            ON CONFLICT (match_id) DO NOTHING
            """;
        command.Parameters.AddWithValue("$id", entry.MatchId);
        command.Parameters.AddWithValue("$arena", entry.Arena);
        command.Parameters.AddWithValue("$challenge", entry.Challenge);
        command.Parameters.AddWithValue("$score", entry.Score);
        command.Parameters.AddWithValue("$recording", entry.Recording);
        command.Parameters.AddWithValue("$finished", entry.FinishedUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
        command.ExecuteNonQuery();
    }

    /// <summary>The matches of an arena still waiting for its answer, oldest first.</summary>
    public IReadOnlyList<OutboxEntry> Waiting(string arena) => Query("WHERE arena = $arena AND status IS NULL ORDER BY finished_utc, match_id", arena, null);

    public OutboxEntry? Find(int matchId) => Query("WHERE match_id = $id", null, matchId) is [var only] ? only : null;

    public void CountTry(int matchId) =>
        Execute("UPDATE outbox SET tries = tries + 1 WHERE match_id = $id AND status IS NULL", matchId, null, null, null);

    /// <summary>Keeps the arena's answer; the first answer stands, as the arena's does.</summary>
    public void Answer(int matchId, int status, string? verdict, string? detail) =>
        Execute("""
            UPDATE outbox SET status = $status, verdict = $verdict, detail = $detail, answered_utc = $now
            WHERE match_id = $id AND status IS NULL
            """, matchId, status, verdict, detail);

    public void Dispose() => file.Dispose();

    private void Execute(string sql, int matchId, int? status, string? verdict, string? detail)
    {
        using SqliteCommand command = file.Connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", matchId);
        if (sql.Contains("$status", StringComparison.Ordinal))
        {
            command.Parameters.AddWithValue("$status", (object?)status ?? DBNull.Value);
            command.Parameters.AddWithValue("$verdict", (object?)verdict ?? DBNull.Value);
            command.Parameters.AddWithValue("$detail", (object?)detail ?? DBNull.Value);
            command.Parameters.AddWithValue("$now", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        }
        command.ExecuteNonQuery();
    }

    private List<OutboxEntry> Query(string where, string? arena, int? matchId)
    {
        using SqliteCommand command = file.Connection.CreateCommand();
        command.CommandText = "SELECT match_id, arena, challenge, score, recording, finished_utc, tries, status, verdict, detail FROM outbox " + where;
        if (arena is not null) command.Parameters.AddWithValue("$arena", arena);
        if (matchId is not null) command.Parameters.AddWithValue("$id", matchId);
        using SqliteDataReader row = command.ExecuteReader();
        var entries = new List<OutboxEntry>();
        while (row.Read())
        {
            entries.Add(new OutboxEntry(
                (int)row.GetInt64(0), row.GetString(1), row.GetString(2), (int)row.GetInt64(3), (byte[])row.GetValue(4),
                DateTimeOffset.Parse(row.GetString(5), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                (int)row.GetInt64(6),
                row.IsDBNull(7) ? null : (int)row.GetInt64(7),
                row.IsDBNull(8) ? null : row.GetString(8),
                row.IsDBNull(9) ? null : row.GetString(9)));
        }
        return entries;
    }
}
