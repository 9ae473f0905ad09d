using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Ringstone.Arena.Storage;

/// <summary>
/// The arena in one SQLite file, for one instance: the default. Write-ahead logging lets reads go on
/// while a write commits; writes take the database's one write lock in turn, waiting for it rather
/// than failing.
/// </summary>
public sealed class SqliteArenaStore : SqlArenaStore
{
    private readonly string connectionString;

    public SqliteArenaStore(string path)
    {
        Path = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        Hosting.ArenaDataFolder.MakeFor(Path);
        await using DbConnection connection = await OpenAsync(cancel);
        await using (DbCommand wal = Command(connection, null, "PRAGMA journal_mode = WAL"))
            await wal.ExecuteNonQueryAsync(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        await using (DbCommand tables = Command(connection, transaction, ArenaSchema.Sqlite + ";" + ArenaSchema.Stamp))
            await tables.ExecuteNonQueryAsync(cancel);
        await CheckVersionAsync(connection, transaction, cancel);
        await transaction.CommitAsync(cancel);
    }

    public override async Task<int> NextMatchIdAsync(CancellationToken cancel)
    {
        await using DbConnection connection = await OpenAsync(cancel);
        await using DbCommand next = Command(connection, null, $"UPDATE match_ids SET last = last + 1 WHERE id = 1 AND last < {int.MaxValue} RETURNING last");
        object? id = await next.ExecuteScalarAsync(cancel);
        return id is null
            ? throw new InvalidOperationException("Every match id has been given out.")
            : Convert.ToInt32(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        return connection;
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let it go with the store.
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
