/*
 * Checks that a recording carries the design values a match was played with, so its replay can run
 * under the same ones. One test uses reflection to compare the game's plain design fields with the
 * recorded list; the other takes values through a buffer into fresh settings and compares both
 * sides.
 */
using System.Reflection;
using Ringstone.Desktop.Replays;
using Ringstone.Game;

namespace Ringstone.Desktop.Platform.Tests.Replays;

public class DesignFieldsTests
{
    /// <summary>A plain design value added to the game but not to the recording would make replays of matches that tune it drift.</summary>
    [Fact]
    public void Every_plain_design_value_is_recorded_once()
    {
        // GameID is listed by hand; the loop adds only public instance fields of type Vec3, int,
        // float or bool.
        var plain = new List<string> { nameof(DesignSettings.GameID) };
        foreach (FieldInfo field in typeof(DesignSettings).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A Vec3 counts as three values: boardPosition gives boardPosition.x, boardPosition.y
            // and boardPosition.z. Fields of other types, such as wordsList, are passed over.
            if (field.FieldType == typeof(Vec3)) plain.AddRange(new[] { "x", "y", "z" }.Select(part => $"{field.Name}.{part}"));
            else if (field.FieldType == typeof(int) || field.FieldType == typeof(float) || field.FieldType == typeof(bool)) plain.Add(field.Name);
        }

        // Sorting makes order irrelevant, but a name missing, extra or doubled on either side
        // fails.
        Assert.Equal(plain.Order(), DesignFields.All.Select(f => f.Name).Order());
    }

    [Fact]
    public void Design_values_applied_to_fresh_settings_read_back_bit_for_bit()
    {
        var played = new DesignSettings { gameplayTime = 5, gemLevelMultiplier = 2.5f, freezeTimeOnAnimations = false, boardPosition = new Vec3(0.5f, -1f, 2f), boardSize = 8,
            wordsList = ["WELL DONE", "ÉCLAT"], designTileInfo = [new DesignTileInfo { tileScore = 10 }, new DesignTileInfo { tileScore = 12.5f }, new DesignTileInfo()] };
        var buffer = new BinaryBuffer();
        DesignValues.Capture(played).Write(buffer);

        var cursor = new BinaryCursor(buffer.Written);
        DesignValues read = DesignValues.Read(ref cursor, out string? problem)!;
        // ApplyTo returns a reason instead of null when the tile counts differ, as the last check
        // shows with three against two, so the fresh settings need three entries beforehand.
        var fresh = new DesignSettings { designTileInfo = [new DesignTileInfo(), new DesignTileInfo(), new DesignTileInfo()] };
        Assert.Null(problem);
        Assert.Null(read.ApplyTo(fresh));

        Assert.Equal(DesignFields.All.Select(f => f.Read(played)), DesignFields.All.Select(f => f.Read(fresh)));
        Assert.Equal(played.wordsList, fresh.wordsList);
        Assert.Equal([10f, 12.5f, 0f], fresh.designTileInfo.Select(t => t.tileScore));
        Assert.Equal("the recording has 3 tile kinds and the packaged design data 2",
            read.ApplyTo(new DesignSettings { designTileInfo = [new DesignTileInfo(), new DesignTileInfo()] }));
    }
}
