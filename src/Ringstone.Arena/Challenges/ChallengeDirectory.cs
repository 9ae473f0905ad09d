using Ringstone.Arena.Hosting;
using Ringstone.Arena.Matches;
using Ringstone.Arena.Security;
using Ringstone.Arena.Storage;

namespace Ringstone.Arena.Challenges;

/// <summary>
/// Finds challenges by code. The day's challenge is made the first time anyone asks for it (by
/// "daily" or by its code), from the date, the key and the settings alone: instances that make it at
/// the same moment make the same one, and the first stored stands.
/// </summary>
public sealed class ChallengeDirectory(IArenaStore store, ArenaSettings settings, MatchServices match, SigningKey key, TimeProvider time)
{
    /// <summary>The last day's challenge found, so asking for today's costs no query.</summary>
    private volatile StoredChallenge? today;

    public DateOnly Today => DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);

    public async Task<StoredChallenge> TodayAsync(CancellationToken cancel)
    {
        DateOnly day = Today;
        string code = ChallengeCode.Daily(day);
        if (today is { } known && known.Code == code) return known;
        DateTimeOffset opens = new(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        StoredChallenge made = await store.AddOrFindChallengeAsync(new StoredChallenge
        {
            Code = code,
            Kind = ChallengeKind.Daily,
            Seed = DailySeed.Of(key, day),
            Parameters = new SortedDictionary<string, string>(settings.DailyParameters.ToDictionary(), StringComparer.Ordinal),
            DesignHash = match.Rules.DesignHash,
            RulesVersion = match.Rules.RulesVersion,
            Attempts = settings.DailyAttempts,
            Opens = opens,
            Closes = opens.AddDays(1),
        }, cancel);
        today = made;
        return made;
    }

    /// <param name="code">As given in a request, normalised here.</param>
    public async Task<StoredChallenge?> FindAsync(string code, CancellationToken cancel)
    {
        if (string.Equals(code, "daily", StringComparison.OrdinalIgnoreCase)) return await TodayAsync(cancel);
        string? normal = ChallengeCode.Normalize(code);
        if (normal is null) return null;
        if (normal == ChallengeCode.Daily(Today)) return await TodayAsync(cancel);
        return await store.FindChallengeAsync(normal, cancel);
    }
}
