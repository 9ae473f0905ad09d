using Microsoft.Data.Sqlite;

namespace Ringstone.Match.Platform;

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
        // 3: the draws by kind and their ledger hash (DrawTally.Ledger); null in the rows stored before.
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
        // 6: the arena's matches, each kept from its end until the arena has answered its recording (Arena/ArenaOutbox).
        """
        CREATE TABLE outbox (
            match_id     INTEGER PRIMARY KEY,
            arena        TEXT    NOT NULL,
            challenge    TEXT    NOT NULL,
            score        INTEGER NOT NULL,
            recording    BLOB    NOT NULL,
            finished_utc TEXT    NOT NULL,
            tries        INTEGER NOT NULL,
            answered_utc TEXT,
            status       INTEGER,
            verdict      TEXT,
            detail       TEXT
        ) STRICT;
        """,
    ];

    public static int CurrentVersion => Steps.Count;

    public static int ReadVersion(SqliteConnection connection) => Convert.ToInt32(Scalar(connection, null, "PRAGMA user_version"));

    /// <summary>
    /// Whether the database is one this program may write: ours at this version or older, or empty.
    /// Nothing is written before the answer is known; when it is null the file has been brought to
    /// the current version.
    /// </summary>
    /// <remarks>
    /// The first look is one read snapshot, so a file another process is preparing at the same moment
    /// is seen either before or after its preparation, never half-way. The steps then run under the
    /// write lock, after the same check again: of two programs starting on a new file, the second finds
    /// it prepared and leaves it be.
    /// </remarks>
    /// <returns>Null when the database is ready; otherwise why it is left alone.</returns>
    public static string? Prepare(SqliteConnection connection, bool isFile)
    {
        int version;
        using (SqliteTransaction look = connection.BeginTransaction(deferred: true))
        {
            if (Check(connection, look, out version) is { } refusal) return refusal;
            look.Commit();
        }
        if (version < CurrentVersion)
        {
            using SqliteTransaction transaction = connection.BeginTransaction(deferred: false);
            if (Check(connection, transaction, out version) is { } refusal) return refusal;
            for (int step = version; step < CurrentVersion; step++)
                Execute(connection, transaction, Steps[step]);
            // The version is a constant of this program, never outside input.
            Execute(connection, transaction, $"PRAGMA user_version = {CurrentVersion}");
            transaction.Commit();
        }
        // WAL keeps a commit cheap (no sync per write with synchronous=NORMAL), so saving a volume
        // from a slider never stalls a frame; it is a property of the file, set once the file is known to be ours.
        if (isFile && !"wal".Equals(Scalar(connection, null, "PRAGMA journal_mode") as string, StringComparison.OrdinalIgnoreCase))
            Scalar(connection, null, "PRAGMA journal_mode = WAL");
        return null;
    }

    /// <summary>Why the database is not ours to write, or null; reads only.</summary>
    private static string? Check(SqliteConnection connection, SqliteTransaction transaction, out int version)
    {
        version = Convert.ToInt32(Scalar(connection, transaction, "PRAGMA user_version"));
        if (version < 0)
            return $"it has schema version {version}, which no Ringstone writes, so it belongs to something else";
        if (version > CurrentVersion)
            return $"it was written by a newer Ringstone (schema version {version}; this one knows up to {CurrentVersion})";
        string found = Shape(connection, transaction);
        if (version == 0)
            return found.Length > 0 ? "it holds tables but no Ringstone schema version, so it belongs to something else" : null;
        return found == ShapeOf(version)
            ? null
            : $"its tables are not those of Ringstone's schema version {version}, so it belongs to something else";
    }

    /// <summary>What a database holds, as text: every object by type and name, and each table's columns with their types.</summary>
    private static string Shape(SqliteConnection connection, SqliteTransaction? transaction)
    {
        var objects = new List<(string Type, string Name)>();
        using (SqliteCommand command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = "SELECT type, name FROM sqlite_master WHERE name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY type, name";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read()) objects.Add((reader.GetString(0), reader.GetString(1)));
        }
        var shape = new System.Text.StringBuilder();
        foreach ((string type, string name) in objects)
        {
            shape.Append(type).Append(' ').Append(name).Append('(');
            if (type == "table")
            {
                using SqliteCommand command = connection.CreateCommand();
                command.Transaction = transaction;
                command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info($table) ORDER BY cid";
                command.Parameters.AddWithValue("$table", name);
                using SqliteDataReader reader = command.ExecuteReader();
                while (reader.Read())
                    shape.Append(reader.GetString(0)).Append(' ').Append(reader.GetString(1)).Append(' ')
                        .Append(reader.GetInt64(2)).Append(' ').Append(reader.GetInt64(3)).Append(',');
            }
            shape.Append(")\n");
        }
        return shape.ToString();
    }

    /// <summary>The shape a database of ours has at <paramref name="version"/>, made by running its steps in memory.</summary>
    private static string ShapeOf(int version)
    {
        using var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        using SqliteTransaction transaction = memory.BeginTransaction();
        for (int step = 0; step < version; step++)
            Execute(memory, transaction, Steps[step]);
        return Shape(memory, transaction);
    }

    private static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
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
