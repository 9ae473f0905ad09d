namespace Ringstone.Arena.Tests.Load;

/// <summary>What a load run plays: how many players take how many tickets, on how many instances, and whether one is killed.</summary>
/// <param name="Postgres">The PostgreSQL server's connection string; the run makes a schema of its own there and drops it.</param>
/// <param name="Nginx">The nginx program.</param>
/// <param name="Concurrency">Requests in flight at once.</param>
/// <param name="Kill">Kill one instance with SIGKILL halfway through the tickets and again halfway through the posts.</param>
public sealed record LoadOptions(string Postgres, string Nginx, int Players, int Tickets, int Instances, bool Kill, int Concurrency = 32)
{
    /// <summary>Attempts at one request before the run gives up on it: far more than an instance's death costs.</summary>
    public int MaxAttempts { get; init; } = 30;

    /// <summary>Each instance's --verify-threads; null for its default, one per core.</summary>
    public int? VerifyThreads { get; init; }

    /// <summary>Where the run reports its progress; nowhere by default.</summary>
    public TextWriter? Progress { get; init; }
}
