/*
 * Runs the arena's reads and writes over ADO.NET for the database classes that derive from it. A
 * method takes a connection from OpenAsync, builds its statement with Command and maps the rows
 * back by column position. Races are settled in the database: an insert with ON CONFLICT DO
 * NOTHING RETURNING gives no row when another request came first, and the method then answers with
 * null or with what is stored. Taking a ticket and adding a result each span several statements,
 * so they run in a transaction. The object holds no state of its own, but InitializeAsync must
 * have made the tables before the other operations run.
 */
using System.Data.Common;
using Ringstone.Arena.Matches;

namespace Ringstone.Arena.Storage;

/// <summary>
/// The arena's queries, in the SQL that SQLite and PostgreSQL share; each database gives its schema,
/// its connections and its match-id counter. Every value goes in as a parameter. Times are Unix
/// milliseconds and 64-bit patterns (seeds, hashes) signed integers, the same on both.
/// </summary>
public abstract class SqlArenaStore : IArenaStore
{
    /// <summary>
    /// ReadChallengeAsync reads these by position (id is 0, closes_at is 10), so a change of order
    /// here must be made there too.
    /// </summary>
    private const string ChallengeColumns = "id, code, kind, owner_id, seed, parameters, design_hash, rules_version, attempts, opens_at, closes_at";
    /// <summary>
    /// The order is shared by the insert in TakeTicketAsync, whose values follow it, and by
    /// ReadTicketAsync, which reads by position.
    /// </summary>
    private const string TicketColumns = "match_id, challenge_id, player_id, signed, issued_at, expires_at, request_key";
    /// <summary>
    /// The order is shared by the insert in AddResultAsync and by the positions in ReadResultAsync.
    /// </summary>
    private const string ResultColumns = "match_id, challenge_id, player_id, recording_hash, verdict, score, reason, received_at";

    /// <summary>One row per player, best first; ties go to the earlier result, then to the earlier ticket.</summary>
    private const string BestPerPlayer = """
        SELECT match_id, player_id, score, received_at,
               ROW_NUMBER() OVER (PARTITION BY player_id ORDER BY score DESC, received_at, match_id) AS nth
        FROM results WHERE challenge_id = @challenge AND verdict = 'verified'
        """;

    /// <summary>
    /// An implementation makes the tables and calls CheckVersionAsync before it commits, so that a
    /// refused database keeps none of the changes.
    /// </summary>
    public abstract Task InitializeAsync(CancellationToken cancel);

    public abstract Task<int> NextMatchIdAsync(CancellationToken cancel);

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Gives an open connection that the calling method owns and disposes.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>
    /// The insert itself tests whether the name is free, so two registrations of one name at once
    /// cannot both succeed, as they could with a separate look beforehand.
    /// </summary>
    public async Task<StoredPlayer?> AddPlayerAsync(string name, string nameKey, byte[] tokenHash, DateTimeOffset registered, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand insert = Command(connection, null, """
            INSERT INTO players (name, name_key, token_hash, registered_at) VALUES (@name, @key, @hash, @at)
            ON CONFLICT (name_key) DO NOTHING RETURNING id
            """, ("name", name), ("key", nameKey), ("hash", tokenHash), ("at", registered.ToUnixTimeMilliseconds()));
        object? id = await insert.ExecuteScalarAsync(cancel);
        // No id came back because the name's key was taken. Otherwise the player carries the time
        // as given, while the row keeps whole milliseconds.
        return id is null ? null : new StoredPlayer(Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture), name, tokenHash, registered);
    }

    public async Task<StoredPlayer?> FindPlayerAsync(byte[] tokenHash, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand select = Command(connection, null, "SELECT id, name, token_hash, registered_at FROM players WHERE token_hash = @hash", ("hash", tokenHash));
        await using DbDataReader row = await select.ExecuteReaderAsync(cancel);
        if (!await row.ReadAsync(cancel)) return null;
        return new StoredPlayer(row.GetInt64(0), row.GetString(1), row.GetFieldValue<byte[]>(2), Time(row.GetInt64(3)));
    }

    /// <summary>
    /// Inserts first and looks second: whoever loses the race on the code finds the winner's row,
    /// so all callers get the same challenge. The exception is left for a code that conflicted and
    /// yet cannot be found.
    /// </summary>
    public async Task<StoredChallenge> AddOrFindChallengeAsync(StoredChallenge challenge, CancellationToken cancel)
    {
        return await AddChallengeAsync(challenge, cancel)
            ?? await FindChallengeAsync(challenge.Code, cancel)
            ?? throw new InvalidOperationException($"Challenge {challenge.Code} was neither stored nor found.");
    }

    public async Task<StoredChallenge?> AddChallengeAsync(StoredChallenge challenge, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        // Seed and design hash are unsigned 64-bit values kept in signed columns, so the casts
        // keep the bits and not the number: 18446744073709551615 is stored as -1, and
        // ReadChallengeAsync turns it back. The challenge's own Id is not sent, since the database
        // assigns it.
        await using DbCommand insert = Command(connection, null, """
            INSERT INTO challenges (code, kind, owner_id, seed, parameters, design_hash, rules_version, attempts, opens_at, closes_at)
            VALUES (@code, @kind, @owner, @seed, @parameters, @design, @rules, @attempts, @opens, @closes)
            ON CONFLICT (code) DO NOTHING RETURNING id
            """,
            ("code", challenge.Code), ("kind", challenge.Kind), ("owner", challenge.OwnerId), ("seed", unchecked((long)challenge.Seed)),
            ("parameters", ParameterText.Write(challenge.Parameters)), ("design", unchecked((long)challenge.DesignHash)),
            ("rules", (long)challenge.RulesVersion), ("attempts", (long)challenge.Attempts),
            ("opens", challenge.Opens.ToUnixTimeMilliseconds()), ("closes", challenge.Closes.ToUnixTimeMilliseconds()));
        object? id = await insert.ExecuteScalarAsync(cancel);
        // The caller's record is left as it was; the copy carries the new id.
        return id is null ? null : challenge with { Id = Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture) };
    }

    public Task<StoredChallenge?> FindChallengeAsync(string code, CancellationToken cancel) =>
        ReadChallengeAsync($"SELECT {ChallengeColumns} FROM challenges WHERE code = @key", code, cancel);

    public Task<StoredChallenge?> FindChallengeAsync(long id, CancellationToken cancel) =>
        ReadChallengeAsync($"SELECT {ChallengeColumns} FROM challenges WHERE id = @key", id, cancel);

    private async Task<StoredChallenge?> ReadChallengeAsync(string sql, object key, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand select = Command(connection, null, sql, ("key", key));
        await using DbDataReader row = await select.ExecuteReaderAsync(cancel);
        if (!await row.ReadAsync(cancel)) return null;
        // The casts undo those of AddChallengeAsync, which widened the small numbers to 64 bits
        // and reinterpreted the unsigned ones. A null owner stays null.
        return new StoredChallenge
        {
            Id = row.GetInt64(0),
            Code = row.GetString(1),
            Kind = row.GetString(2),
            OwnerId = row.IsDBNull(3) ? null : row.GetInt64(3),
            Seed = unchecked((ulong)row.GetInt64(4)),
            Parameters = ParameterText.Read(row.GetString(5)),
            DesignHash = unchecked((ulong)row.GetInt64(6)),
            RulesVersion = (ushort)row.GetInt64(7),
            Attempts = (int)row.GetInt64(8),
            Opens = Time(row.GetInt64(9)),
            Closes = Time(row.GetInt64(10)),
        };
    }

    public async Task<int> AttemptsUsedAsync(long challengeId, long playerId, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand select = Command(connection, null, "SELECT used FROM attempts WHERE challenge_id = @challenge AND player_id = @player",
            ("challenge", challengeId), ("player", playerId));
        object? used = await select.ExecuteScalarAsync(cancel);
        // The row is made by the first ticket taken, so no row means no attempt was used.
        return used is null ? 0 : Convert.ToInt32(used, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Goes through three gates in one transaction: a request key already seen returns its earlier
    /// ticket, a spent allowance returns no ticket, and otherwise the count and the ticket are
    /// committed together. An attempt is therefore never counted without its ticket.
    /// </summary>
    public async Task<TicketTaking> TakeTicketAsync(StoredTicket ticket, int attemptsAllowed, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        // Looked up before counting, so a repeated request costs no attempt and still gets its
        // ticket when the allowance is spent. A ticket without a request key skips this and is
        // treated as new. Nothing has been written yet, so leaving without a commit loses nothing.
        if (ticket.RequestKey is { } key && await ReadTicketAsync(connection, transaction, ticket.PlayerId, key, cancel) is { } earlier)
            return new TicketTaking(TicketOutcome.Repeated, earlier, await UsedAsync(connection, transaction, ticket, cancel));

        // One statement counts the attempt and checks the allowance, so two requests at once cannot both take the last one.
        await using DbCommand count = Command(connection, transaction, """
            INSERT INTO attempts (challenge_id, player_id, used) VALUES (@challenge, @player, 1)
            ON CONFLICT (challenge_id, player_id) DO UPDATE SET used = attempts.used + 1 WHERE attempts.used < @allowed
            RETURNING used
            """, ("challenge", ticket.ChallengeId), ("player", ticket.PlayerId), ("allowed", (long)attemptsAllowed));
        // With 3 allowed, successive tickets return 1, 2 and 3; the next finds used at 3, the
        // WHERE stops the update, and no row comes back.
        object? used = await count.ExecuteScalarAsync(cancel);
        if (used is null)
        {
            await transaction.RollbackAsync(cancel);
            // The count reported is the allowance itself; the row is not read again.
            return new TicketTaking(TicketOutcome.NoAttemptsLeft, null, attemptsAllowed);
        }

        // Only the pair of player and request key is forgiven as a conflict; a breach of any other
        // constraint throws, and the transaction is undone. SQL unique indexes ordinarily treat
        // nulls as distinct, so tickets without a request key do not conflict, which is why the
        // null-forgiving use of RequestKey below holds.
        await using DbCommand insert = Command(connection, transaction, $"""
            INSERT INTO tickets ({TicketColumns}) VALUES (@match, @challenge, @player, @signed, @issued, @expires, @key)
            ON CONFLICT (player_id, request_key) DO NOTHING RETURNING match_id
            """,
            ("match", (long)ticket.MatchId), ("challenge", ticket.ChallengeId), ("player", ticket.PlayerId), ("signed", ticket.Signed),
            ("issued", ticket.IssuedAt.ToUnixTimeMilliseconds()), ("expires", ticket.ExpiresAt.ToUnixTimeMilliseconds()), ("key", ticket.RequestKey));
        if (await insert.ExecuteScalarAsync(cancel) is null)
        {
            // Another request with the same key stored its ticket since the look above: that one stands.
            await transaction.RollbackAsync(cancel);
            // The rollback has already taken back the attempt counted above, so this reads the
            // winner's ticket and the count below without it.
            StoredTicket first = await FindTicketAsync(ticket.PlayerId, ticket.RequestKey!, cancel)
                ?? throw new InvalidOperationException("A ticket's request key was taken but no ticket holds it.");
            return new TicketTaking(TicketOutcome.Repeated, first, await AttemptsUsedAsync(ticket.ChallengeId, ticket.PlayerId, cancel));
        }
        await transaction.CommitAsync(cancel);
        // The count includes the attempt just taken, so the first ticket reports 1.
        return new TicketTaking(TicketOutcome.Taken, ticket, Convert.ToInt32(used, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Asks the same as AttemptsUsedAsync, but on the caller's connection and inside its
    /// transaction.
    /// </summary>
    private static async Task<int> UsedAsync(DbConnection connection, DbTransaction transaction, StoredTicket ticket, CancellationToken cancel)
    {
        await using DbCommand select = Command(connection, transaction, "SELECT used FROM attempts WHERE challenge_id = @challenge AND player_id = @player",
            ("challenge", ticket.ChallengeId), ("player", ticket.PlayerId));
        object? used = await select.ExecuteScalarAsync(cancel);
        return used is null ? 0 : Convert.ToInt32(used, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Finds a ticket by its match id, whoever's it is.
    /// </summary>
    public async Task<StoredTicket?> FindTicketAsync(int matchId, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand select = Command(connection, null, $"SELECT {TicketColumns} FROM tickets WHERE match_id = @match", ("match", (long)matchId));
        return await ReadTicketAsync(select, cancel);
    }

    /// <summary>
    /// Request keys belong to a player: two players may use the same key and each finds their own
    /// ticket.
    /// </summary>
    public async Task<StoredTicket?> FindTicketAsync(long playerId, string requestKey, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        return await ReadTicketAsync(connection, null, playerId, requestKey, cancel);
    }

    /// <summary>
    /// Takes an optional transaction so that TakeTicketAsync can look inside its own, while
    /// FindTicketAsync passes null and reads on a plain connection.
    /// </summary>
    private static async Task<StoredTicket?> ReadTicketAsync(DbConnection connection, DbTransaction? transaction, long playerId, string requestKey, CancellationToken cancel)
    {
        await using DbCommand select = Command(connection, transaction, $"SELECT {TicketColumns} FROM tickets WHERE player_id = @player AND request_key = @key",
            ("player", playerId), ("key", requestKey));
        return await ReadTicketAsync(select, cancel);
    }

    /// <summary>
    /// Reads at most one row and expects the columns in the order of TicketColumns. It leaves the
    /// command for the caller to dispose.
    /// </summary>
    private static async Task<StoredTicket?> ReadTicketAsync(DbCommand select, CancellationToken cancel)
    {
        await using DbDataReader row = await select.ExecuteReaderAsync(cancel);
        if (!await row.ReadAsync(cancel)) return null;
        return new StoredTicket((int)row.GetInt64(0), row.GetInt64(1), row.GetInt64(2), row.GetString(3), Time(row.GetInt64(4)), Time(row.GetInt64(5)),
            row.IsDBNull(6) ? null : row.GetString(6));
    }

    /// <summary>
    /// Null means that no result is stored for the match.
    /// </summary>
    public async Task<StoredResult?> FindResultAsync(int matchId, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        return await ReadResultAsync(connection, null, matchId, cancel);
    }

    /// <summary>
    /// Shared by FindResultAsync, which has no transaction, and AddResultAsync, which reads the
    /// earlier result inside its own. Score and reason may be null in the row and stay null here.
    /// </summary>
    private static async Task<StoredResult?> ReadResultAsync(DbConnection connection, DbTransaction? transaction, int matchId, CancellationToken cancel)
    {
        await using DbCommand select = Command(connection, transaction, $"SELECT {ResultColumns} FROM results WHERE match_id = @match", ("match", (long)matchId));
        await using DbDataReader row = await select.ExecuteReaderAsync(cancel);
        if (!await row.ReadAsync(cancel)) return null;
        return new StoredResult((int)row.GetInt64(0), row.GetInt64(1), row.GetInt64(2), row.GetFieldValue<byte[]>(3), ParseVerdict(row.GetString(4)),
            row.IsDBNull(5) ? null : (int)row.GetInt64(5), row.IsDBNull(6) ? null : row.GetString(6), Time(row.GetInt64(7)));
    }

    /// <summary>
    /// The first result stored for a match stands. A later one, even with another verdict or score,
    /// changes nothing, and its sender gets the first one back, so a caller must use the returned
    /// result and not the one it passed in.
    /// </summary>
    public async Task<StoredResult> AddResultAsync(StoredResult result, byte[]? recording, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(result);
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        await using DbCommand insert = Command(connection, transaction, $"""
            INSERT INTO results ({ResultColumns}) VALUES (@match, @challenge, @player, @hash, @verdict, @score, @reason, @received)
            ON CONFLICT (match_id) DO NOTHING RETURNING match_id
            """,
            ("match", (long)result.MatchId), ("challenge", result.ChallengeId), ("player", result.PlayerId), ("hash", result.RecordingHash),
            ("verdict", VerdictName(result.Verdict)), ("score", result.Score is { } score ? (long)score : null), ("reason", result.Reason),
            ("received", result.ReceivedAt.ToUnixTimeMilliseconds()));
        // No row came back, so the match already has a result. It is read before the rollback
        // because the read uses this transaction.
        if (await insert.ExecuteScalarAsync(cancel) is null)
        {
            StoredResult first = await ReadResultAsync(connection, transaction, result.MatchId, cancel)
                ?? throw new InvalidOperationException($"Match {result.MatchId} has a result that cannot be read.");
            await transaction.RollbackAsync(cancel);
            return first;
        }
        // Result and recording are committed together: if storing the recording fails, the result
        // goes too and the match can be submitted again. Whether there is a recording to keep is
        // the caller's choice, as the verdict is not looked at here.
        if (recording is not null)
        {
            await using DbCommand keep = Command(connection, transaction, "INSERT INTO recordings (match_id, data) VALUES (@match, @data)",
                ("match", (long)result.MatchId), ("data", recording));
            await keep.ExecuteNonQueryAsync(cancel);
        }
        await transaction.CommitAsync(cancel);
        return result;
    }

    /// <summary>
    /// Ranks in two steps: best numbers each player's verified results, and board keeps number 1 of
    /// each and ranks those against one another. ROW_NUMBER gives equal scores different places.
    /// With top 10, a player in place 57 gets 11 rows, the last being their own; a player in place
    /// 4 gets 10, as the OR does not repeat a row.
    /// </summary>
    public async Task<Leaderboard> LeaderboardAsync(long challengeId, int top, long playerId, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand select = Command(connection, null, $"""
            WITH best AS ({BestPerPlayer}),
            board AS (
                SELECT match_id, player_id, score, received_at,
                       ROW_NUMBER() OVER (ORDER BY score DESC, received_at, match_id) AS place
                FROM best WHERE nth = 1)
            SELECT board.place, board.player_id, players.name, board.match_id, board.score, board.received_at,
                   (SELECT COUNT(*) FROM board) AS listed
            FROM board JOIN players ON players.id = board.player_id
            WHERE board.place <= @top OR board.player_id = @player
            ORDER BY board.place
            """, ("challenge", challengeId), ("top", (long)top), ("player", playerId));
        await using DbDataReader row = await select.ExecuteReaderAsync(cancel);
        var rows = new List<LeaderboardRow>();
        // Each row repeats the size of the whole board, so the last one read serves as well as the
        // first. It stays 0 when no row comes back, as on a board without verified results.
        long listed = 0;
        while (await row.ReadAsync(cancel))
        {
            rows.Add(new LeaderboardRow(row.GetInt64(0), row.GetInt64(1), row.GetString(2), (int)row.GetInt64(3), (int)row.GetInt64(4), Time(row.GetInt64(5))));
            listed = row.GetInt64(6);
        }
        return new Leaderboard(rows, listed);
    }

    /// <summary>
    /// Uses the same ranking as LeaderboardAsync, so the match found here is the one whose score
    /// the board shows. Of two equal scores, the one received earlier is chosen.
    /// </summary>
    public async Task<int?> BestMatchAsync(long challengeId, long playerId, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand select = Command(connection, null, $"SELECT match_id FROM ({BestPerPlayer}) best WHERE player_id = @player AND nth = 1",
            ("challenge", challengeId), ("player", playerId));
        object? match = await select.ExecuteScalarAsync(cancel);
        return match is null ? null : Convert.ToInt32(match, System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<byte[]?> FindRecordingAsync(int matchId, CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand select = Command(connection, null, "SELECT data FROM recordings WHERE match_id = @match", ("match", (long)matchId));
        // The cast gives null when there is no row.
        return await select.ExecuteScalarAsync(cancel) as byte[];
    }

    /// <summary>
    /// Call it inside the transaction that makes the schema and before its commit: the exception
    /// then leaves that transaction uncommitted, and the newer database is not altered. An equal or
    /// lower version passes.
    /// </summary>
    protected static async Task CheckVersionAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel)
    {
        await using DbCommand read = Command(connection, transaction, ArenaSchema.ReadVersion);
        long version = Convert.ToInt64(await read.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
        if (version > ArenaSchema.Version)
            throw new ArenaStoreException($"the database was made by a newer arena (schema {version}; this one knows up to {ArenaSchema.Version}); it is left as it is");
    }

    /// <summary>
    /// Builds a command that the caller must dispose. Names are given without the @ that the SQL
    /// puts before them. A command that belongs to a transaction must be given it here; null is for
    /// statements that stand alone. Only constants of this code should go into the SQL text, with
    /// values passed as parameters.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(parameters);
        DbCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach ((string name, object? value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET stands for SQL NULL with DBNull, so optional values such as an owner, score
            // or reason are converted here, once for all callers.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// The result has offset zero, whatever offset the stored time had when it was written.
    /// </summary>
    private static DateTimeOffset Time(long unixMilliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds);

    /// <summary>
    /// These words are stored in the rows. "verified" is also written out in BestPerPlayer, so
    /// changing it here alone would leave new results off the leaderboard.
    /// </summary>
    private static string VerdictName(Verdict verdict) => verdict switch
    {
        Verdict.Verified => "verified",
        Verdict.Mismatch => "mismatch",
        _ => "refused",
    };

    /// <summary>
    /// Reverses VerdictName and must change along with it. A word it does not know reads as
    /// refused, so it cannot pass for a verified result.
    /// </summary>
    private static Verdict ParseVerdict(string name) => name switch
    {
        "verified" => Verdict.Verified,
        "mismatch" => Verdict.Mismatch,
        _ => Verdict.Refused,
    };
}
