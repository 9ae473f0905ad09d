/*
 * Pins the exact text of the simulator's two kinds of output line, the one for a match and the one
 * for a summary. The values are built by hand and no match is played, so a failure points at the
 * formatting and not at the game.
 */
using Ringstone.Match.Bots;

namespace Ringstone.Match.Tests.Bots;

/// <summary>The simulator's lines byte for byte: scripts and the pinned recordings' expectations parse them.</summary>
public class SimulationLineTests
{
    [Fact]
    public void A_match_line_keeps_its_field_order_hex_hashes_and_escapes_the_reason_as_ascii()
    {
        // The seed is the largest ulong and must come out as a plain number with all its digits.
        // The draw hash starts with a zero and the design hash is only 0x42, so both show the
        // padding to 16 hex digits.
        var result = new MatchResult(7, 18446744073709551615UL, new Dictionary<string, string>(), 1234, default, default, 99, 0x0123456789abcdefUL)
        {
            Ledger = new DrawLedger(90, 8, 1, 0xfedcba9876543210UL),
            DesignHash = 0x42UL,
        };
        var figures = new MatchFigures("greedy", 5, 600, 60, [12, 30], [1, 4, 0], [1, 0, 0, 0], [], 17);
        var match = new SimulatedMatch(result, figures) { Unfinished = "it stood \"still\" for 300 s × 2 <here>" };

        Assert.Equal(
            "{\"match\":7,\"seed\":18446744073709551615,\"score\":1234,\"moves\":5,\"frames\":600,\"draws\":99,\"drawHash\":\"0123456789abcdef\","
            + "\"drawKinds\":{\"range\":90,\"float\":8,\"value\":1},\"ledgerHash\":\"fedcba9876543210\","
            + "\"unfinished\":\"it stood \\u0022still\\u0022 for 300 s \\u00D7 2 \\u003Chere\\u003E\","
            + "\"bot\":\"greedy\",\"design\":\"0000000000000042\",\"clock\":60,\"lateScore\":17,"
            + "\"chains\":[1,4,0],\"made\":[1,0,0,0],\"fired\":[],\"waits\":[12,30]}",
            Simulator.JsonLine(match));
    }

    /// <summary>
    /// The mean of 1, 1 and 2 is 4/3, cut to 1.33, while whole means carry no decimals. Four scores
    /// of int.MaxValue add up to more than an int holds, so the sum needs a wider type. No scores
    /// give zeros, and "unfinished" appears only when it is not 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, "{\"summary\":{\"matches\":0,\"mean\":0,\"median\":0,\"min\":0,\"max\":0,\"bot\":\"casual\"}}")]
    [InlineData(new[] { 3, 1, 2 }, 0, "{\"summary\":{\"matches\":3,\"mean\":2,\"median\":2,\"min\":1,\"max\":3,\"bot\":\"casual\"}}")]
    [InlineData(new[] { 1, 1, 2 }, 2, "{\"summary\":{\"matches\":3,\"mean\":1.33,\"median\":1,\"min\":1,\"max\":2,\"bot\":\"casual\",\"unfinished\":2}}")]
    [InlineData(new[] { 100000001, 100000002 }, 0, "{\"summary\":{\"matches\":2,\"mean\":100000001.5,\"median\":100000001.5,\"min\":100000001,\"max\":100000002,\"bot\":\"casual\"}}")]
    [InlineData(new[] { 2147483647, 2147483647, 2147483647, 2147483647 }, 0,
        "{\"summary\":{\"matches\":4,\"mean\":2147483647,\"median\":2147483647,\"min\":2147483647,\"max\":2147483647,\"bot\":\"casual\"}}")]
    public void A_summary_line_gives_mean_and_median_to_two_decimals_at_most(int[] scores, int unfinished, string expected) =>
        Assert.Equal(expected, Simulator.SummaryLine(scores, "casual", unfinished));
}
