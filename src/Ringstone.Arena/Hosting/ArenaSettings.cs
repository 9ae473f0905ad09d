namespace Ringstone.Arena.Hosting;

/// <summary>Everything an arena instance is started with; the command line fills it (<see cref="ArenaCommandLine"/>).</summary>
public sealed record ArenaSettings
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>Where Kestrel listens, as ASP.NET Core's --urls takes it (several separated by ';').</summary>
    public string Urls { get; init; } = DefaultUrls;

    /// <summary>The SQLite file; by default arena.db in the data folder. Not used with <see cref="Postgres"/>.</summary>
    public string? DatabasePath { get; init; }

    /// <summary>A PostgreSQL connection string (Npgsql's form): the state of every instance given the same.</summary>
    public string? Postgres { get; init; }

    /// <summary>The signing key's file (mode 0600); otherwise RINGSTONE_ARENA_KEY, otherwise one made in the data folder.</summary>
    public string? KeyFile { get; init; }

    /// <summary>Take the client's address from X-Forwarded-For, as a reverse proxy on this machine sets it.</summary>
    public bool BehindProxy { get; init; }

    public int DailyAttempts { get; init; } = 3;

    /// <summary>The match parameters of every daily challenge; none plays the design data as shipped.</summary>
    public IReadOnlyDictionary<string, string> DailyParameters { get; init; } = new Dictionary<string, string>();

    public int MaxAttempts { get; init; } = 100;

    public int DefaultPrivateAttempts { get; init; } = 3;

    public TimeSpan PrivateLifetime { get; init; } = TimeSpan.FromDays(7);

    /// <summary>How long a ticket may be played for: well past the longest match a clock allows.</summary>
    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromHours(2);

    /// <summary>The recording format's own cap: no honest recording is larger.</summary>
    public int RecordingMaxBytes { get; init; } = Ringstone.Match.Replays.RecordingFormat.MaxBytes;

    public int JsonMaxBytes { get; init; } = 16 * 1024;

    public int LeaderboardMaxTop { get; init; } = 100;

    /// <summary>Verifications running at once; more wait their turn, so a burst of posts cannot starve the other requests.</summary>
    public int VerifyConcurrency { get; init; } = Environment.ProcessorCount;

    public RateLimitSettings RateLimits { get; init; } = new();
}
