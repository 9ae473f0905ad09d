namespace Ringstone.Match.Platform;

/// <summary>
/// A match's draws by kind, with a hash over each draw's kind, arguments and result: where the plain
/// draw hash sees only results, this one tells a RandomRange(0, 6) that gave 3 from a RandomRange(0, 8)
/// that gave 3, so a replay that asks for other numbers is caught even when it happens to get the same.
/// </summary>
public readonly record struct DrawLedger(long Range, long Float, long Value, ulong Hash)
{
    public long Total => Range + Float + Value;
}
