namespace Ringstone.Arena.Storage;

/// <summary>
/// Everything the arena keeps. Instances hold no state of their own, so any number of them can share
/// one store: each operation that must not race another (attempts, a ticket's one result) is a
/// single transaction the database serialises.
/// </summary>
public interface IArenaStore : IAsyncDisposable
{
    /// <summary>Creates the schema when it is missing; safe to run from several instances at once.</summary>
    Task InitializeAsync(CancellationToken cancel);

    /// <returns>The new player, or null when the name's key (<see cref="Players.PlayerName.Key"/>) is taken.</returns>
    Task<StoredPlayer?> AddPlayerAsync(string name, string nameKey, byte[] tokenHash, DateTimeOffset registered, CancellationToken cancel);

    Task<StoredPlayer?> FindPlayerAsync(byte[] tokenHash, CancellationToken cancel);

    /// <returns>The challenge as stored: this one, or the one another instance stored under its code first.</returns>
    Task<StoredChallenge> AddOrFindChallengeAsync(StoredChallenge challenge, CancellationToken cancel);

    /// <returns>The stored challenge, or null when its code is taken.</returns>
    Task<StoredChallenge?> AddChallengeAsync(StoredChallenge challenge, CancellationToken cancel);

    Task<StoredChallenge?> FindChallengeAsync(string code, CancellationToken cancel);

    Task<StoredChallenge?> FindChallengeAsync(long id, CancellationToken cancel);

    Task<int> AttemptsUsedAsync(long challengeId, long playerId, CancellationToken cancel);

    /// <summary>A match id no other ticket has, from 1 up to <see cref="int.MaxValue"/>.</summary>
    Task<int> NextMatchIdAsync(CancellationToken cancel);

    /// <summary>Stores the ticket and counts the attempt, unless every attempt is used or the request key was seen.</summary>
    Task<TicketTaking> TakeTicketAsync(StoredTicket ticket, int attemptsAllowed, CancellationToken cancel);

    Task<StoredTicket?> FindTicketAsync(int matchId, CancellationToken cancel);

    Task<StoredTicket?> FindTicketAsync(long playerId, string requestKey, CancellationToken cancel);

    Task<StoredResult?> FindResultAsync(int matchId, CancellationToken cancel);

    /// <summary>Stores a ticket's result, and a verified one's recording, unless the ticket has one already.</summary>
    /// <returns>The ticket's result as stored: this one, or the one stored first.</returns>
    Task<StoredResult> AddResultAsync(StoredResult result, byte[]? recording, CancellationToken cancel);

    /// <summary>The top <paramref name="top"/> players' best verified scores, and the given player's wherever it stands.</summary>
    Task<Leaderboard> LeaderboardAsync(long challengeId, int top, long playerId, CancellationToken cancel);

    /// <summary>The match whose score stands for a player on a challenge's leaderboard; null when none is verified.</summary>
    Task<int?> BestMatchAsync(long challengeId, long playerId, CancellationToken cancel);

    Task<byte[]?> FindRecordingAsync(int matchId, CancellationToken cancel);
}
