using Microsoft.Data.Sqlite;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// The results database's schema as a list of steps; step i takes a database from version i to i + 1,
/// and PRAGMA user_version records how far a file has come. A new version appends a step and never
/// edits an old one, so every older file can be brought forward.
/// </summary>
public static class ResultsSchema
{
    /// <remarks>
    /// STRICT tables make SQLite itself keep every column's type, so a row read back has the types the
    /// reader expects. The seed and the draw hash are 64-bit patterns stored as signed integers.
    /// </remarks>
    public static readonly IReadOnlyList<string> Steps =
    [
        """
        CREATE TABLE results (
            match_id    INTEGER PRIMARY KEY,
            seed        INTEGER NOT NULL,
            parameters  TEXT    NOT NULL,
            score       INTEGER NOT NULL,
            started_utc TEXT    NOT NULL,
            ended_utc   TEXT    NOT NULL,
            draws       INTEGER NOT NULL,
            draw_hash   INTEGER NOT NULL
        ) STRICT;
        CREATE TABLE settings (
            key   TEXT PRIMARY KEY,
            value TEXT NOT NULL
        ) STRICT;
        """,
        // 2: each match's recording (Replays/RecordingFormat), kept beside its result.
        """
        CREATE TABLE recordings (
            match_id INTEGER PRIMARY KEY,
            data     BLOB    NOT NULL
        ) STRICT;
        """,
        // 3: the draws by kind and their ledger hash (Pcg32.Ledger); null in the rows stored before.
        """
        ALTER TABLE results ADD COLUMN range_draws INTEGER;
        ALTER TABLE results ADD COLUMN float_draws INTEGER;
        ALTER TABLE results ADD COLUMN value_draws INTEGER;
        ALTER TABLE results ADD COLUMN ledger_hash INTEGER;
        """,
        // 4: each match's score receipt (ScoreReceipt), kept beside its result.
        """
        CREATE TABLE receipts (
            match_id INTEGER PRIMARY KEY,
            data     BLOB    NOT NULL
        ) STRICT;
        """,
        // 5: the fingerprint of the design data each match was played with; null in the rows stored before.
        """
        ALTER TABLE results ADD COLUMN design_hash INTEGER;
        """,
    ];

    public static int CurrentVersion => Steps.Count;

    public static int ReadVersion(SqliteConnection connection) => Convert.ToInt32(Scalar(connection, "PRAGMA user_version"));

    /// <summary>
    /// Whether the database is one this program may write: ours at this version or older, or empty.
    /// Nothing is written before the answer is known; when it is null the file has been brought to
    /// the current version.
    /// </summary>
    /// <returns>Null when the database is ready; otherwise why it is left alone.</returns>
    public static string? Prepare(SqliteConnection connection, bool isFile)
    {
        int version = ReadVersion(connection);
        if (version > CurrentVersion)
            return $"it was written by a newer Ringstone (schema version {version}; this one knows up to {CurrentVersion})";
        if (version == 0 && Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master")) > 0)
            return "it holds tables but no Ringstone schema version, so it belongs to something else";
        if (version == CurrentVersion) return null;

        // WAL keeps a commit cheap (no sync per write with synchronous=NORMAL), so saving a volume
        // from a slider never stalls a frame; it is a property of the file, set once when it is made.
        if (isFile) Scalar(connection, "PRAGMA journal_mode = WAL");
        using SqliteTransaction transaction = connection.BeginTransaction();
        for (int step = version; step < CurrentVersion; step++)
            Execute(connection, transaction, Steps[step]);
        // The version is a constant of this program, never outside input.
        Execute(connection, transaction, $"PRAGMA user_version = {CurrentVersion}");
        transaction.Commit();
        return null;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
