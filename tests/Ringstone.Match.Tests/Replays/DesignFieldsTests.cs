/*
 * Guards the agreement between DesignSettings, the table DesignFields.All that says which of its
 * values are recorded, and the ranges in DesignLimits. Reflection finds values missing from the
 * table. The other tests send settings through the full path: Capture, Write to a buffer, Read
 * through a cursor, and in the last one ApplyTo on fresh settings. Numbers are compared as raw
 * 32-bit patterns, so even a rounding difference fails.
 */
using System.Reflection;
using Ringstone.Match.Replays;
using Ringstone.Game;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Tests.Replays;

public class DesignFieldsTests
{
    /// <summary>A plain design value added to the game but not to the recording would make replays of matches that tune it drift.</summary>
    [Fact]
    public void Every_plain_design_value_is_recorded_once()
    {
        // GameID is listed by hand, because the loop collects only public instance fields of type
        // int, float, bool and Vec3.
        var plain = new List<string> { nameof(DesignSettings.GameID) };
        foreach (FieldInfo field in typeof(DesignSettings).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A Vec3 is recorded as three values, so boardPosition becomes boardPosition.x,
            // boardPosition.y and boardPosition.z.
            if (field.FieldType == typeof(Vec3)) plain.AddRange(new[] { "x", "y", "z" }.Select(part => $"{field.Name}.{part}"));
            else if (field.FieldType == typeof(int) || field.FieldType == typeof(float) || field.FieldType == typeof(bool)) plain.Add(field.Name);
        }

        // Compares sorted lists and not sets, so a field recorded twice fails as well as a missing
        // one.
        Assert.Equal(plain.Order(), DesignFields.All.Select(f => f.Name).Order());
    }

    /// <summary>
    /// One table of ranges serves the loader and the recordings: a design at every limit's end (the
    /// largest board, the most kinds and words) is recorded and read back, and a value past an end is refused.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_design_at_the_ends_of_its_ranges_is_recorded_and_read_back_and_one_past_them_is_refused(bool highEnds)
    {
        var numbers = DesignFields.All.Where(f => f.Kind != DesignFieldKind.Bool && f.Name != nameof(DesignSettings.GameID)).Select(f => f.Name);
        // Each recorded number except GameID needs a limit, and no limit may name a field that is
        // not recorded.
        Assert.Equal(numbers.Order(), DesignLimits.All.Select(l => l.Field).Order());

        // The word list and tile kinds are at their maximum in both runs; highEnds affects only
        // the plain fields.
        var settings = new DesignSettings
        {
            wordsList = [.. Enumerable.Repeat(new string('W', DesignLimits.MaxWordBytes), DesignLimits.MaxWords)],
            designTileInfo = [.. Enumerable.Range(0, DesignLimits.MaxTileKinds).Select(_ => new DesignTileInfo { tileScore = DesignLimits.MaxTileScore })],
        };
        var bits = new uint[DesignFields.All.Count];
        for (int i = 0; i < bits.Length; i++)
        {
            DesignField field = DesignFields.All[i];
            DesignLimit? limit = DesignLimits.For(field.Name);
            // A field without a limit gets 0. Where the minimum itself is excluded (AboveMin), the
            // lowest allowed value is the next float above it.
            double end = limit is null ? 0 : highEnds ? limit.Highest : limit.AboveMin ? MathF.BitIncrement((float)limit.Min) : limit.Min;
            // The two combo bounds depend on each other, so one borrows its end from the other's
            // limit: the maximum drops to the minimum's lowest value here, and the minimum rises
            // to the maximum's highest below.
            if (field.Name == nameof(DesignSettings.ComboMultiplierMax) && !highEnds) end = DesignLimits.For(nameof(DesignSettings.ComboMultiplierMin))!.Min;
            if (field.Name == nameof(DesignSettings.ComboMultiplierMin) && highEnds) end = DesignLimits.For(nameof(DesignSettings.ComboMultiplierMax))!.Highest;
            bits[i] = field.Kind switch
            {
                DesignFieldKind.Bool => field.Read(settings),
                DesignFieldKind.Int => unchecked((uint)(int)end),
                _ => BitConverter.SingleToUInt32Bits((float)end),
            };
            field.Write(settings, bits[i]);
        }
        Assert.Null(DesignLimits.Check(settings));

        var buffer = new BinaryBuffer();
        DesignValues.Capture(settings).Write(buffer);
        var cursor = new BinaryCursor(buffer.Written);
        DesignValues? read = DesignValues.Read(ref cursor, out string? problem);
        Assert.Null(problem);
        Assert.Equal(bits, read!.Bits);
        Assert.Equal(DesignLimits.MaxTileKinds, read.TileScores.Count);
        Assert.Equal(settings.wordsList, read.Words);

        foreach (DesignLimit limit in DesignLimits.All)
        {
            DesignField field = DesignFields.All.Single(f => f.Name == limit.Field);
            // Past an open high end lies only infinity, which is refused as not a number at all.
            if (highEnds && !limit.Bounded) continue;
            // Goes past the end by the smallest step the type has: 1 for an int, the next
            // representable float otherwise.
            double above = field.Kind == DesignFieldKind.Int ? limit.Max + 1 : MathF.BitIncrement((float)limit.Max);
            // At the low end an excluded minimum is already out of range, so Min itself is tried;
            // an included one needs Min - 1.
            double past = highEnds ? above : limit.AboveMin ? limit.Min : limit.Min - 1;
            uint pastBits = field.Kind == DesignFieldKind.Int ? unchecked((uint)(int)past) : BitConverter.SingleToUInt32Bits((float)past);
            Assert.Contains(limit.Range(), field.Check(pastBits));
        }
    }

    [Fact]
    public void Design_values_applied_to_fresh_settings_read_back_bit_for_bit()
    {
        // Uses values that differ in type and sign, a word with a non-ASCII letter, and a third
        // tile kind left at its default score of 0.
        var played = new DesignSettings { gameplayTime = 5, gemLevelMultiplier = 2.5f, freezeTimeOnAnimations = false, boardPosition = new Vec3(0.5f, -1f, 2f), boardSize = 2, diamondsToLevelUp = 40,
            wordsList = ["WELL DONE", "ÉCLAT"], designTileInfo = [new DesignTileInfo { tileScore = 10 }, new DesignTileInfo { tileScore = 12.5f }, new DesignTileInfo()] };
        var buffer = new BinaryBuffer();
        DesignValues.Capture(played).Write(buffer);

        var cursor = new BinaryCursor(buffer.Written);
        DesignValues read = DesignValues.Read(ref cursor, out string? problem)!;
        // ApplyTo fills in existing tile kinds and does not add any, so the fresh settings need
        // the same three entries.
        var fresh = new DesignSettings { designTileInfo = [new DesignTileInfo(), new DesignTileInfo(), new DesignTileInfo()] };
        Assert.Null(problem);
        // ApplyTo returns null on success and otherwise the reason, as the mismatch of 3 against 2
        // tile kinds shows at the end.
        Assert.Null(read.ApplyTo(fresh));

        Assert.Equal(DesignFields.All.Select(f => f.Read(played)), DesignFields.All.Select(f => f.Read(fresh)));
        Assert.Equal(played.wordsList, fresh.wordsList);
        Assert.Equal([10f, 12.5f, 0f], fresh.designTileInfo.Select(t => t.tileScore));
        Assert.Equal("the recording has 3 tile kinds and the packaged design data 2",
            read.ApplyTo(new DesignSettings { designTileInfo = [new DesignTileInfo(), new DesignTileInfo()] }));
    }
}
