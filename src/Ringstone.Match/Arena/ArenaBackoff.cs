namespace Ringstone.Match.Arena;

/// <summary>How long to wait before trying an arena that gave no answer again: doubling from a second, at most a minute.</summary>
public sealed class ArenaBackoff
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(1);

    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(60);

    private TimeSpan next = First;

    /// <summary>The wait after one more failure.</summary>
    public TimeSpan Fail()
    {
        TimeSpan wait = next;
        next = next * 2 > Longest ? Longest : next * 2;
        return wait;
    }

    public void Succeed() => next = First;
}
