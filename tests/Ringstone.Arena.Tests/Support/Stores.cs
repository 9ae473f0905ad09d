namespace Ringstone.Arena.Tests.Support;

/// <summary>
/// The databases the end-to-end tests run against: SQLite always; PostgreSQL at the connection string
/// test.sh exports. Without one PostgreSQL is left out, saying so (<see cref="PostgresFactAttribute"/>),
/// except under CI=true, where it stays in and its tests fail.
/// </summary>
public static class Stores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string ConnectionVariable = "RINGSTONE_TEST_POSTGRES";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(ConnectionVariable) is { Length: > 0 } value ? value : null;

    public static bool UnderCi => Environment.GetEnvironmentVariable("CI") == "true";

    public static bool WithPostgres => PostgresConnection is not null || UnderCi;

    public static TheoryData<string> Both => WithPostgres ? new TheoryData<string>(Sqlite, Postgres) : new TheoryData<string>(Sqlite);
}
