using System.Globalization;
using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;
using Ringstone.Engine.Hosting;
using SQLitePCL;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// The local platform's results and settings (volumes, the next match id) in one SQLite file,
/// ringstone.db in the user's data folder unless a path is given.
/// </summary>
/// <remarks>
/// A file that cannot be opened, is not a database, belongs to something else or has a newer schema
/// is never written, migrated or deleted: the store keeps this run's results in an in-memory database
/// instead and says why in <see cref="Problem"/>. A write the file refuses later (a lock held longer than
/// the busy timeout, a full disk) is not lost: it waits in memory, in order, is tried again before every
/// later write and by <see cref="Flush"/>, and the store goes back to the file as soon as it takes it.
/// Match ids come from the file alone, so an id printed during such a spell is never one the file gives
/// another match. Every query takes its values as parameters.
/// </remarks>
public sealed class ResultsStore : IDisposable
{
    public const string FileName = "ringstone.db";

    private const string NextMatchIdKey = "next_match_id";
    private const string Recordings = "recordings";
    private const string Receipts = "receipts";

    private readonly Log log;
    private readonly SqliteConnection connection;

    /// <summary>Whether <see cref="connection"/> is the file (and not memory), so writes it refuses are kept for later.</summary>
    private readonly bool onFile;

    /// <summary>Results the file has not taken yet, oldest first.</summary>
    private readonly List<PendingResult> pending = [];

    /// <summary>Settings the file has not taken yet, by key.</summary>
    private readonly Dictionary<string, string> pendingSettings = new(StringComparer.Ordinal);

    private ResultsStore(SqliteConnection connection, string? path, string? problem, Log log, bool onFile = false)
    {
        this.connection = connection;
        this.log = log;
        this.onFile = onFile;
        Path = path;
        Problem = problem;
    }

    /// <summary>The database file, absolute; null for a store that was meant to keep nothing.</summary>
    public string? Path { get; }

    /// <summary>Why results are not being saved, for the lobby to show; null while they are (or were never meant to be).</summary>
    public string? Problem { get; private set; }

    /// <summary>Whether the store writes to its file, so that one refused write is waited out rather than kept in memory for good.</summary>
    public bool UsesFile => onFile;

    /// <summary>The matches whose results the file has not taken yet, oldest first.</summary>
    public IReadOnlyList<int> UnsavedMatchIds => pending.Select(p => p.Result.MatchId).ToList();

    /// <summary>Whether what is stored outlives this run.</summary>
    public bool IsPersistent => Path is not null && Problem is null;

    /// <summary>
    /// Opens (or makes) the database at <paramref name="path"/>, used as given: a relative path is
    /// taken from the current folder. With <paramref name="createFolder"/> a missing parent folder is
    /// made, as for the default data folder; a path the user typed is not stretched that far.
    /// A store that could not use the file says why in <see cref="Problem"/>; the caller shows it.
    /// </summary>
    public static ResultsStore Open(string path, Log log, bool createFolder = false, int busyTimeoutSeconds = 5)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        string full = path;
        SqliteConnection? file = null;
        string problem;
        try
        {
            // An absolute path, so a name such as "file:x" or ":memory:" stays a file name, never a URI or a special name.
            full = System.IO.Path.GetFullPath(path);
            if (createFolder) Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = full,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false, // closing the store lets go of the file at once
                DefaultTimeout = busyTimeoutSeconds,
            };
            file = new SqliteConnection(builder.ToString());
            file.Open();
            string? refusal = ResultsSchema.Prepare(file, isFile: true);
            if (refusal is null)
            {
                Execute(file, "PRAGMA synchronous = NORMAL");
                return new ResultsStore(file, full, null, log, onFile: true);
            }
            problem = $"{full}: {refusal}; it is left as it is";
        }
        catch (SqliteException e)
        {
            problem = $"{full}: {Describe(e)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{full}: {Cli.InputFile.Plain(e.Message)}";
        }
        file?.Dispose();
        return new ResultsStore(OpenMemory(), full, problem, log);
    }

    /// <summary>A store that keeps nothing beyond the run, by design (practice, tests): no problem to report.</summary>
    public static ResultsStore InMemory(Log log) => new(OpenMemory(), null, null, log);

    /// <summary>The id for a new match: one more than any id this database has handed out.</summary>
    /// <exception cref="ResultsStoreException">No id is left, or the file cannot hand one out now; nothing is made up in its place.</exception>
    public int TakeMatchId()
    {
        if (!onFile) return TakeMatchId(connection);
        Flush();
        try
        {
            int id = TakeMatchId(connection);
            Recovered();
            return id;
        }
        catch (SqliteException e)
        {
            string problem = $"{Path}: no match id can be taken there: {Describe(e)}";
            Fail(problem);
            throw new ResultsStoreException(problem);
        }
    }

    private int TakeMatchId(SqliteConnection c)
    {
        using SqliteTransaction transaction = c.BeginTransaction();
        long next = 1;
        if (ReadSetting(c, transaction, NextMatchIdKey) is { } text
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long stored))
            next = stored;
        long afterLast = Convert.ToInt64(Scalar(c, transaction, "SELECT coalesce(max(match_id), 0) + 1 FROM results"));
        long id = Math.Max(Math.Max(next, afterLast), 1);
        // An id is never handed out twice: past the last one there is none left to give.
        if (id > int.MaxValue)
            throw new ResultsStoreException($"{Path ?? "the results"}: every match id up to {int.MaxValue} has been handed out, so no new match can be stored there");
        WriteSetting(c, transaction, NextMatchIdKey, (id + 1L).ToString(CultureInfo.InvariantCulture));
        transaction.Commit();
        return (int)id;
    }

    /// <summary>Far more than a match's receipt takes (a few kilobytes); a stored blob beyond it is not read.</summary>
    public const int MaxReceiptBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Stores a result, and with it the match's recording and score receipt when there are, in one
    /// transaction. A file that refuses it now gets it later (see <see cref="UnsavedMatchIds"/>).
    /// </summary>
    public void Save(MatchResult result, byte[]? recording = null, byte[]? receipt = null)
    {
        ArgumentNullException.ThrowIfNull(result);
        var item = new PendingResult(result, recording, receipt);
        if (!onFile)
        {
            Write(connection, item);
            return;
        }
        pending.Add(item);
        Flush();
    }

    /// <summary>Writes what the file has not taken yet; false, with <see cref="Problem"/> saying why, when it still refuses.</summary>
    public bool Flush()
    {
        if (!onFile) return true;
        try
        {
            while (pending.Count > 0)
            {
                Write(connection, pending[0]);
                pending.RemoveAt(0);
            }
            foreach ((string key, string value) in pendingSettings.ToList())
            {
                WriteSetting(connection, null, key, value);
                pendingSettings.Remove(key);
            }
        }
        catch (SqliteException e)
        {
            Fail($"{Path}: saving results failed: {Describe(e)}");
            return false;
        }
        if (pending.Count == 0) Recovered();
        return true;
    }

    private static void Write(SqliteConnection c, PendingResult item)
    {
        using SqliteTransaction transaction = c.BeginTransaction();
        Insert(c, transaction, item.Result);
        if (item.Recording is { } recording) InsertBlob(c, transaction, Recordings, item.Result.MatchId, recording);
        if (item.Receipt is { } receipt) InsertBlob(c, transaction, Receipts, item.Result.MatchId, receipt);
        transaction.Commit();
    }

    /// <summary>The file refused a write: said once per spell, and shown in <see cref="Problem"/> until it takes one again.</summary>
    private void Fail(string problem)
    {
        if (Problem is null)
            log.Warning($"Results can't be saved now: {problem}. They are kept in memory and written once the file takes them.");
        Problem = problem;
    }

    private void Recovered()
    {
        if (Problem is null || pending.Count > 0) return;
        Problem = null;
        log.Warning($"Results are saved to {Path} again; none was lost.");
    }

    /// <summary>The result of one match, or null.</summary>
    public MatchResult? Find(int matchId) =>
        pending.FirstOrDefault(p => p.Result.MatchId == matchId)?.Result
        ?? Read("Reading results", c => Query(c, "SELECT * FROM results WHERE match_id = $matchId LIMIT $limit", 1, matchId), []).FirstOrDefault();

    /// <summary>
    /// The recording of a match: null when there is none, or when it is longer than
    /// <paramref name="maxBytes"/> (a stored blob is outside input too), which <paramref name="length"/> then tells.
    /// </summary>
    /// <param name="length">The stored recording's length in bytes; -1 when there is none.</param>
    public byte[]? LoadRecording(int matchId, int maxBytes, out long length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        (long Length, byte[]? Data) found = pending.FirstOrDefault(p => p.Result.MatchId == matchId) is { } waiting
            ? Held(waiting.Recording, maxBytes)
            : Read("Reading a recording", c => ReadBlob(c, Recordings, matchId, maxBytes), (-1, null));
        length = found.Length;
        return found.Data;
    }

    /// <summary>The score receipt of a match (<see cref="ScoreReceipt"/>), as <see cref="LoadRecording"/> reads a recording.</summary>
    public byte[]? LoadReceipt(int matchId, out long length)
    {
        (long Length, byte[]? Data) found = pending.FirstOrDefault(p => p.Result.MatchId == matchId) is { } waiting
            ? Held(waiting.Receipt, MaxReceiptBytes)
            : Read("Reading a score receipt", c => ReadBlob(c, Receipts, matchId, MaxReceiptBytes), (-1, null));
        length = found.Length;
        return found.Data;
    }

    /// <summary>The newest results first (by match id, which only grows); all of them when <paramref name="count"/> is null.</summary>
    public IReadOnlyList<MatchResult> Recent(int? count = null)
    {
        if (count is < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "A number of results cannot be negative.");
        List<MatchResult> stored = Read("Reading results", c => Query(c, "SELECT * FROM results ORDER BY match_id DESC LIMIT $limit", count ?? -1), []);
        if (pending.Count == 0) return stored;
        return [.. stored.Concat(pending.Select(p => p.Result)).OrderByDescending(r => r.MatchId).Take(count ?? int.MaxValue)];
    }

    /// <summary>The highest score; of equal ones, the first to reach it.</summary>
    public MatchResult? Best() =>
        Read("Reading results", c => Query(c, "SELECT * FROM results ORDER BY score DESC, match_id ASC LIMIT $limit", 1), [])
            .Concat(pending.Select(p => p.Result))
            .OrderByDescending(r => r.Score).ThenBy(r => r.MatchId).FirstOrDefault();

    public string? GetSetting(string key) =>
        pendingSettings.TryGetValue(key, out string? waiting) ? waiting : Read("Reading a setting", c => ReadSetting(c, null, key), null);

    public void SetSetting(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!onFile)
        {
            WriteSetting(connection, null, key, value);
            return;
        }
        pendingSettings[key] = value;
        Flush();
    }

    public void Dispose() => connection.Dispose();

    /// <summary>Reads through <paramref name="work"/>; a file that fails it answers with <paramref name="failed"/>, after one warning.</summary>
    private T Read<T>(string what, Func<SqliteConnection, T> work, T failed)
    {
        try
        {
            return work(connection);
        }
        catch (SqliteException e) when (onFile)
        {
            log.WarningOnce($"results read {what}", $"{what} failed on {Path}: {Describe(e)}.");
            return failed;
        }
    }

    private static (long Length, byte[]? Data) Held(byte[]? data, int maxBytes) =>
        data is null ? (-1, null) : (data.Length, data.Length <= maxBytes ? data : null);

    private static SqliteConnection OpenMemory()
    {
        var memory = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:" }.ToString());
        memory.Open();
        ResultsSchema.Prepare(memory, isFile: false);
        return memory;
    }

    private static void Insert(SqliteConnection c, SqliteTransaction? transaction, MatchResult r)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO results (match_id, seed, parameters, score, started_utc, ended_utc, draws, draw_hash,
                range_draws, float_draws, value_draws, ledger_hash, design_hash)
            VALUES ($matchId, $seed, $parameters, $score, $started, $ended, $draws, $drawHash,
                $rangeDraws, $floatDraws, $valueDraws, $ledgerHash, $designHash)
            """;
        command.Parameters.AddWithValue("$matchId", r.MatchId);
        command.Parameters.AddWithValue("$seed", unchecked((long)r.Seed));
        command.Parameters.AddWithValue("$parameters", ParametersJson.Write(r.Parameters));
        command.Parameters.AddWithValue("$score", r.Score);
        command.Parameters.AddWithValue("$started", FormatTime(r.StartedUtc));
        command.Parameters.AddWithValue("$ended", FormatTime(r.EndedUtc));
        command.Parameters.AddWithValue("$draws", r.Draws);
        command.Parameters.AddWithValue("$drawHash", unchecked((long)r.DrawHash));
        command.Parameters.AddWithValue("$rangeDraws", (object?)r.Ledger?.Range ?? DBNull.Value);
        command.Parameters.AddWithValue("$floatDraws", (object?)r.Ledger?.Float ?? DBNull.Value);
        command.Parameters.AddWithValue("$valueDraws", (object?)r.Ledger?.Value ?? DBNull.Value);
        command.Parameters.AddWithValue("$ledgerHash", r.Ledger is { } ledger ? unchecked((long)ledger.Hash) : DBNull.Value);
        command.Parameters.AddWithValue("$designHash", r.DesignHash is { } design ? unchecked((long)design) : DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <param name="table">One of the blob tables named here (<see cref="Recordings"/>, <see cref="Receipts"/>), never outside input.</param>
    private static void InsertBlob(SqliteConnection c, SqliteTransaction? transaction, string table, int matchId, byte[] data)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"INSERT INTO {table} (match_id, data) VALUES ($matchId, $data)";
        command.Parameters.AddWithValue("$matchId", matchId);
        command.Parameters.Add("$data", SqliteType.Blob).Value = data;
        command.ExecuteNonQuery();
    }

    /// <summary>The length is asked first, so a blob too long to trust is never read into memory.</summary>
    private static (long Length, byte[]? Data) ReadBlob(SqliteConnection c, string table, int matchId, int maxBytes)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = $"SELECT length(data), CASE WHEN length(data) <= $max THEN data END FROM {table} WHERE match_id = $matchId";
        command.Parameters.AddWithValue("$matchId", matchId);
        command.Parameters.AddWithValue("$max", maxBytes);
        using SqliteDataReader reader = command.ExecuteReader();
        if (!reader.Read()) return (-1, null);
        long length = reader.GetInt64(0);
        return (length, reader.IsDBNull(1) ? null : reader.GetFieldValue<byte[]>(1));
    }

    private List<MatchResult> Query(SqliteConnection c, string sql, int limit, int? matchId = null)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$limit", limit);
        if (matchId is { } id) command.Parameters.AddWithValue("$matchId", id);
        using SqliteDataReader reader = command.ExecuteReader();
        var results = new List<MatchResult>();
        while (reader.Read())
        {
            if (TryRead(reader, out MatchResult? result)) results.Add(result);
        }
        return results;
    }

    /// <summary>A row is outside input too: one that does not read back is skipped with a warning, not trusted.</summary>
    private bool TryRead(SqliteDataReader row, [NotNullWhen(true)] out MatchResult? result)
    {
        result = null;
        long matchId = row.GetInt64(row.GetOrdinal("match_id"));
        string? problem = Read(row, matchId, ref result);
        if (problem is not null) log.WarningOnce($"results row {matchId}", $"Stored result of match {matchId} skipped: {problem}.");
        return result is not null;
    }

    private static string? Read(SqliteDataReader row, long matchId, ref MatchResult? result)
    {
        if (!ParametersJson.TryRead(row.GetString(row.GetOrdinal("parameters")), out var parameters, out string? problem))
            return "its parameters are " + problem;
        if (!TryParseTime(row.GetString(row.GetOrdinal("started_utc")), out DateTimeOffset started)
            || !TryParseTime(row.GetString(row.GetOrdinal("ended_utc")), out DateTimeOffset ended))
            return "a time is not in the stored format";
        long score = row.GetInt64(row.GetOrdinal("score"));
        if (matchId is < 1 or > int.MaxValue || score is < int.MinValue or > int.MaxValue)
            return "a number is out of range";
        result = new MatchResult(
            (int)matchId,
            unchecked((ulong)row.GetInt64(row.GetOrdinal("seed"))),
            parameters,
            (int)score,
            started,
            ended,
            row.GetInt64(row.GetOrdinal("draws")),
            unchecked((ulong)row.GetInt64(row.GetOrdinal("draw_hash"))))
        {
            Ledger = ReadLedger(row),
            DesignHash = row.IsDBNull(row.GetOrdinal("design_hash")) ? null : unchecked((ulong)row.GetInt64(row.GetOrdinal("design_hash"))),
        };
        return null;
    }

    /// <summary>All four ledger columns, or none: a row with only some of them (or a negative count) keeps no ledger.</summary>
    private static DrawLedger? ReadLedger(SqliteDataReader row)
    {
        int range = row.GetOrdinal("range_draws");
        int floats = row.GetOrdinal("float_draws");
        int values = row.GetOrdinal("value_draws");
        int hash = row.GetOrdinal("ledger_hash");
        if (row.IsDBNull(range) || row.IsDBNull(floats) || row.IsDBNull(values) || row.IsDBNull(hash)) return null;
        var ledger = new DrawLedger(row.GetInt64(range), row.GetInt64(floats), row.GetInt64(values), unchecked((ulong)row.GetInt64(hash)));
        return ledger.Range < 0 || ledger.Float < 0 || ledger.Value < 0 ? null : ledger;
    }

    private static string? ReadSetting(SqliteConnection c, SqliteTransaction? transaction, string key)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT value FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }

    private static List<(string Key, string Value)> ReadSettings(SqliteConnection c)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = "SELECT key, value FROM settings";
        using SqliteDataReader reader = command.ExecuteReader();
        var settings = new List<(string, string)>();
        while (reader.Read()) settings.Add((reader.GetString(0), reader.GetString(1)));
        return settings;
    }

    private static void WriteSetting(SqliteConnection c, SqliteTransaction? transaction, string key, string value)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, SqliteTransaction? transaction, string sql)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection c, string sql) => Scalar(c, null, sql);

    private static string FormatTime(DateTimeOffset time) => time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    private static bool TryParseTime(string text, out DateTimeOffset time) =>
        DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    private static string Describe(SqliteException e) => e.SqliteErrorCode switch
    {
        raw.SQLITE_NOTADB => "it is not a database file",
        raw.SQLITE_CANTOPEN => "it cannot be opened or made there",
        raw.SQLITE_READONLY => "it is read-only",
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => "another program holds it locked",
        raw.SQLITE_FULL => "the disk is full",
        raw.SQLITE_CORRUPT => "the file is damaged",
        _ => e.Message,
    };

    /// <summary>A result on its way to the file, with what is stored beside it.</summary>
    private sealed record PendingResult(MatchResult Result, byte[]? Recording, byte[]? Receipt);
}
