namespace Ringstone.Arena.Tests.Support;

/// <summary>A clock the test sets: the arena's days, ticket times and result times follow it alone.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
