using Npgsql;

namespace Ringstone.Arena.Tests.Support;

/// <summary>A schema of its own in the test server's database for one test, dropped with everything in it afterwards.</summary>
public sealed class PostgresSchema : IAsyncDisposable
{
    private readonly string admin;

    private PostgresSchema(string admin, string name)
    {
        this.admin = admin;
        Name = name;
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { SearchPath = name }.ToString();
    }

    public string Name { get; }

    /// <summary>The server's connection string with this schema first on the search path.</summary>
    public string ConnectionString { get; }

    public static async Task<PostgresSchema> CreateAsync()
    {
        string admin = Stores.PostgresConnection
            ?? throw new InvalidOperationException($"No PostgreSQL to test against: set {Stores.ConnectionVariable} to a connection string (test.sh does)");
        var schema = new PostgresSchema(admin, "arena_test_" + Guid.NewGuid().ToString("N"));
        await schema.ExecuteAsync($"CREATE SCHEMA {schema.Name}");
        return schema;
    }

    public async Task ExecuteAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync() => await ExecuteAsync($"DROP SCHEMA IF EXISTS {Name} CASCADE");
}
