/*
 * Checks that ScoreReceipt turns score lines into bytes and back without loss, and that Decode
 * answers damaged bytes with null and a message instead of lines. Both tests start from the same
 * sample lines; the second damages their encoding in one way per case.
 */
namespace Ringstone.Match.Tests.Platform;

public class ScoreReceiptTests
{
    /// <summary>
    /// Covers a plain group, a power-up with its tile kinds, and a capped line. In the second, 2523
    /// * 8 = 20184; in the third, 20000000 * 200 = 4e9 is beyond int, and only 12345 was added.
    /// </summary>
    private static readonly ScoreLine[] Lines =
    [
        new(4, 5, [], 1, 1.9166666f, 1f, 144, 144f, 144),
        new(ScoreLine.PowerUp, 6, [0, 0, 5, 1, 3, 0], 3, 4.51f, 8f, 2523, 20184f, 20184),
        new(1, 3, [], 9, 4.4f, 200f, 20000000, 4e9f, 12345), // the score reached its ceiling: less was added than the points
    ];

    [Fact]
    public void What_is_encoded_decodes_to_the_same_lines_and_an_empty_receipt_too()
    {
        IReadOnlyList<ScoreLine> read = ScoreReceipt.Decode(ScoreReceipt.Encode(Lines), out string? problem)!;

        Assert.Null(problem);
        Assert.Equal(Lines.Length, read.Count);
        for (int i = 0; i < Lines.Length; i++)
        {
            // Record equality compares collections by reference, so Kinds is emptied on both sides
            // here and compared by content below.
            Assert.Equal(Lines[i] with { Kinds = [] }, read[i] with { Kinds = [] });
            Assert.Equal(Lines[i].Kinds, read[i].Kinds);
        }
        Assert.Empty(ScoreReceipt.Decode(ScoreReceipt.Encode([]), out _)!);
    }

    [Theory]
    [InlineData("empty", "it is empty")]
    [InlineData("another format", "it is of receipt format 9, where this program reads format 1")]
    [InlineData("a count beyond its bytes", "its number of lines does not fit its length")]
    [InlineData("cut short", "it ends inside a line")]
    [InlineData("a byte more", "bytes follow its last line")]
    [InlineData("a power-up of a million tiles", "line 1 names 1000000 tiles, more than its bytes hold")]
    [InlineData("a factor that is not a number", "line 1 holds a value no scoring can have")]
    public void Damaged_bytes_are_refused_with_what_is_wrong(string damage, string expected)
    {
        byte[] good = ScoreReceipt.Encode(Lines);
        // Byte 0 is the format and the line count follows it. The last two cases go through
        // Encode, which writes impossible values unchecked, so refusing them is up to Decode.
        byte[] bytes = damage switch
        {
            "empty" => [],
            "another format" => [9, .. good[1..]],
            "a count beyond its bytes" => [1, 100, .. good[2..]],
            "cut short" => good[..^1],
            "a byte more" => [.. good, 0],
            "a power-up of a million tiles" => ScoreReceipt.Encode([Lines[1] with { Size = 1_000_000 }]),
            _ => ScoreReceipt.Encode([Lines[0] with { Factor = float.NaN }]),
        };

        Assert.Null(ScoreReceipt.Decode(bytes, out string? problem));
        Assert.Equal(expected, problem);
    }
}
