using Ringstone.Match.Bytes;

namespace Ringstone.Match.Platform;

/// <summary>
/// Watches a match's draws from beside the generator: it is shown each draw's kind, arguments and
/// result, counts them, and folds them into two 64-bit FNV-1a hashes, so two runs of a match can be
/// compared by a few numbers. The plain draw hash takes each result's four little-endian bytes; the
/// ledger's hash takes the kind byte and the arguments before the result (<see cref="DrawLedger"/>).
/// </summary>
public sealed class DrawTally
{
    private const byte KindRange = 1;
    private const byte KindFloat = 2;
    private const byte KindValue = 3;

    private long rangeDraws;
    private long floatDraws;
    private long valueDraws;
    private ulong ledgerHash = Fnv1a64.OffsetBasis;

    /// <summary>Draws seen since the last reset: calls of RandomRange, RandomRangeFloat and RandomValue.</summary>
    public long Draws => rangeDraws + floatDraws + valueDraws;

    /// <summary>FNV-1a over the four little-endian bytes of every draw's result, in order.</summary>
    public ulong DrawHash { get; private set; } = Fnv1a64.OffsetBasis;

    public DrawLedger Ledger => new(rangeDraws, floatDraws, valueDraws, ledgerHash);

    public void Reset()
    {
        rangeDraws = floatDraws = valueDraws = 0;
        DrawHash = ledgerHash = Fnv1a64.OffsetBasis;
    }

    public int Range(int min, int max, int result)
    {
        rangeDraws++;
        Enter(KindRange, (uint)min, (uint)max);
        Result((uint)result);
        return result;
    }

    public float Float(float min, float max, float result)
    {
        floatDraws++;
        Enter(KindFloat, BitConverter.SingleToUInt32Bits(min), BitConverter.SingleToUInt32Bits(max));
        Result(BitConverter.SingleToUInt32Bits(result));
        return result;
    }

    public float Value(float result)
    {
        valueDraws++;
        ledgerHash = Fnv1a64.FoldByte(ledgerHash, KindValue);
        Result(BitConverter.SingleToUInt32Bits(result));
        return result;
    }

    private void Enter(byte kind, uint first, uint second) =>
        ledgerHash = Fnv1a64.FoldUInt32(Fnv1a64.FoldUInt32(Fnv1a64.FoldByte(ledgerHash, kind), first), second);

    private void Result(uint bits)
    {
        DrawHash = Fnv1a64.FoldUInt32(DrawHash, bits);
        ledgerHash = Fnv1a64.FoldUInt32(ledgerHash, bits);
    }
}
