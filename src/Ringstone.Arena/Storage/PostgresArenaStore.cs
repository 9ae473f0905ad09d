using System.Data.Common;
using Npgsql;

namespace Ringstone.Arena.Storage;

/// <summary>
/// The arena in PostgreSQL, shared by any number of instances. Npgsql's data source pools the
/// connections. The schema is made under a transaction-scoped advisory lock, so instances starting
/// together on an empty database take turns rather than collide in the catalogue.
/// </summary>
public sealed class PostgresArenaStore(string connectionString) : SqlArenaStore
{
    /// <summary>An arbitrary number all instances agree on, naming the schema lock.</summary>
    private const long SchemaLock = 0x52_69_6E_67_41_72_65_6E; // "RingAren"

    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    /// <summary>Where the database is, for the log: host, port and database, never the password.</summary>
    public static string Describe(string connectionString)
    {
        var parts = new NpgsqlConnectionStringBuilder(connectionString);
        return $"{parts.Host}:{parts.Port}/{parts.Database ?? parts.Username}";
    }

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        await using (DbCommand @lock = Command(connection, transaction, "SELECT pg_advisory_xact_lock(@lock)", ("lock", SchemaLock)))
            await @lock.ExecuteNonQueryAsync(cancel);
        await using (DbCommand tables = Command(connection, transaction, ArenaSchema.Postgres + ";" + ArenaSchema.Stamp))
            await tables.ExecuteNonQueryAsync(cancel);
        await CheckVersionAsync(connection, transaction, cancel);
        await transaction.CommitAsync(cancel);
    }

    public override async Task<int> NextMatchIdAsync(CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand next = Command(connection, null, "SELECT nextval('match_ids')");
        return Convert.ToInt32(await next.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        try
        {
            return await source.OpenConnectionAsync(cancel);
        }
        catch (NpgsqlException e) when (e is not PostgresException)
        {
            throw new ArenaStoreException($"cannot reach PostgreSQL at {Describe(connectionString)}: {e.Message}", e);
        }
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
