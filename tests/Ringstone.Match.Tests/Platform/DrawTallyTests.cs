/*
 * Checks the running record of random draws: a count, a hash over the results, and a ledger that
 * counts each kind and also hashes kinds and arguments. Most tests draw through a small helper
 * that pairs a seeded generator with a tally, and the last feeds a tally fixed values to pin the
 * bytes hashed.
 */
using Ringstone.Match.Replays;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Tests.Platform;

public class DrawTallyTests
{
    /// <summary>A generator and the tally beside it, drawn from as the match platform draws.</summary>
    private sealed class Drawn(ulong seed)
    {
        public readonly Pcg32 Random = new(seed);
        public readonly DrawTally Tally = new();

        /// <summary>
        /// The generator draws first, as its result is an argument of the tally's call; the tally
        /// itself gets the bounds too, which its ledger hash covers.
        /// </summary>
        public int Range(int min, int max) => Tally.Range(min, max, Random.RandomRange(min, max));

        public float Float(float min, float max) => Tally.Float(min, max, Random.RandomRangeFloat(min, max));

        public float Value() => Tally.Value(Random.RandomValue());

        /// <summary>
        /// Both must start over together: a tally left as it was would go on counting and hashing
        /// from the earlier draws.
        /// </summary>
        public void Reseed(ulong seed)
        {
            Random.Reseed(seed);
            Tally.Reset();
        }
    }

    [Fact]
    public void Draws_are_counted_and_hashed_in_order_and_a_reset_starts_both_afresh()
    {
        var d = new Drawn(42);
        d.Range(0, 360);
        d.Float(1f, 1.5f);
        d.Value();
        Assert.Equal(3, d.Tally.Draws);
        // This pinned value rests on the generator's output for seed 42 as well as on the hash, so
        // a change to either breaks it.
        Assert.Equal(0x645d0bd90555cc66UL, d.Tally.DrawHash);

        d.Reseed(42);
        Assert.Equal(0, d.Tally.Draws);
        d.Range(0, 360);
        // The same three calls from the same seed, with the last two swapped, must give another
        // hash.
        d.Value();
        d.Float(1f, 1.5f);
        Assert.NotEqual(0x645d0bd90555cc66UL, d.Tally.DrawHash);
    }

    [Fact]
    public void The_ledger_counts_each_kind_and_its_hash_tells_draws_apart_by_their_arguments_where_the_draw_hash_cannot()
    {
        var d = new Drawn(42);
        for (int i = 0; i < 3; i++) d.Range(0, 7);
        d.Float(1f, 2f);
        d.Value();
        d.Value();
        DrawLedger ledger = d.Tally.Ledger;
        Assert.Equal((3L, 1L, 2L, 6L, 6L), (ledger.Range, ledger.Float, ledger.Value, ledger.Total, d.Tally.Draws));

        // Both empty ranges give 5, and count as draws: the same results, other arguments.
        var a = new Drawn(42);
        var b = new Drawn(42);
        a.Range(5, 5);
        b.Range(5, 3);
        Assert.Equal((1L, a.Tally.DrawHash), (b.Tally.Draws, b.Tally.DrawHash));
        Assert.NotEqual(a.Tally.Ledger.Hash, b.Tally.Ledger.Hash);

        // One kind for another, with the same four result bytes: RandomRange(0, 1) gives 0, as does the bit pattern of 0f.
        a.Reseed(42);
        b.Reseed(42);
        a.Range(0, 1);
        b.Float(0f, 0f);
        Assert.Equal(a.Tally.DrawHash, b.Tally.DrawHash);
        Assert.NotEqual(a.Tally.Ledger, b.Tally.Ledger);

        d.Reseed(42);
        Assert.Equal(new DrawTally().Ledger, d.Tally.Ledger);
        Assert.Equal(0, d.Tally.Ledger.Total);
    }

    [Fact]
    public void The_ledger_hash_is_fnv1a_over_kind_arguments_and_result_and_the_draw_hash_over_results_alone()
    {
        var tally = new DrawTally();
        tally.Range(-1, 6, 2);
        tally.Value(0.5f);
        // Each result takes four little-endian bytes: the int 2, then 0.5f, whose bit pattern is
        // 0x3F000000.
        byte[] results = [2, 0, 0, 0, 0, 0, 0, 0x3F];
        // Each draw opens with a byte for its kind, 1 for a range and 3 for a value. The range
        // adds -1, 6 and the result 2, four bytes each; a value has no arguments, so its result
        // follows at once.
        byte[] ledger = [1, 0xFF, 0xFF, 0xFF, 0xFF, 6, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0, 0x3F];
        Assert.Equal(Fnv1a64.Hash(results), tally.DrawHash);
        Assert.Equal(Fnv1a64.Hash(ledger), tally.Ledger.Hash);
    }
}
