namespace Ringstone.Arena.Hosting;

/// <summary>
/// How many requests each client may make in one window: from one address, with one token, and
/// registrations from one address. A request over any of them is answered 429 with when to retry.
/// </summary>
public sealed record RateLimitSettings
{
    public int PerAddress { get; init; } = 1200;

    public int PerToken { get; init; } = 300;

    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(1);

    public int RegistrationsPerAddress { get; init; } = 20;

    public TimeSpan RegistrationWindow { get; init; } = TimeSpan.FromHours(1);
}
