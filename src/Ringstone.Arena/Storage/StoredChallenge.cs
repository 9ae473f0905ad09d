namespace Ringstone.Arena.Storage;

/// <summary>A challenge: the board every ticket of it is played on, and how many attempts each player has.</summary>
public sealed record StoredChallenge
{
    public long Id { get; init; }

    public required string Code { get; init; }

    public required string Kind { get; init; }

    /// <summary>The player who opened a private challenge; null for a daily one.</summary>
    public long? OwnerId { get; init; }

    public required ulong Seed { get; init; }

    public required IReadOnlyDictionary<string, string> Parameters { get; init; }

    public required ulong DesignHash { get; init; }

    public required ushort RulesVersion { get; init; }

    public required int Attempts { get; init; }

    public required DateTimeOffset Opens { get; init; }

    /// <summary>No ticket is issued from this moment on; tickets already taken can still be played out.</summary>
    public required DateTimeOffset Closes { get; init; }
}
