namespace Ringstone.Arena.Tests.Support;

/// <summary>A test of PostgreSQL alone: skipped, with why, when no server was given and the run is not CI's.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!Stores.WithPostgres)
            Skip = $"PostgreSQL tests skipped: {Stores.ConnectionVariable} is not set (test.sh starts PostgreSQL and sets it; under CI=true they run and fail without it)";
    }
}
