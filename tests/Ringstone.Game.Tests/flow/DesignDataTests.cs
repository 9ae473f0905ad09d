/*
 * Checks how DesignSettings.json becomes a DesignSettings record, and which files are refused with
 * a DesignDataException. Each test gets its own temporary assets folder and a headless GameSession
 * pointed at it. The first read of DesignData.Settings loads the file, so a test must call Write
 * before it touches Settings. Cases that need a special field append it to Minimal, where a
 * repeated name overrides the earlier value. Dispose closes the session and deletes the folder.
 */
using Ringstone.Game;

namespace Ringstone.Game.Tests.flow;

public class DesignDataTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so cases that run side by side, or files left
    /// by a stopped run, cannot mix.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "ringstone-design-tests", Guid.NewGuid().ToString("N"));
    private readonly GameSession session;

    public DesignDataTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Settings"));
        // The session's options lead DesignData to this folder, and the capturing log lets a test
        // search the messages. There is no settings file yet; only the Settings folder that Write
        // needs.
        session = new GameSession(new HeadlessBackend(), Log.Capturing(), new HostOptions { AssetsDirectory = assets });
    }

    public void Dispose()
    {
        // The session is closed first, so that it no longer uses the folder when the folder is
        // deleted.
        session.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    private void Write(string json) => File.WriteAllText(Path.Combine(assets, "Settings", "DesignSettings.json"), json);

    /// <summary>
    /// A small design that loads: six tile kinds are the fewest that a side of 8 accepts, and an
    /// empty object is a kind with default values. The closing brace stands alone at the end, so
    /// tests can trim it and append more fields.
    /// </summary>
    private const string Minimal = """
        {
          "boardSize": 8,
          "designTileInfo": [ { "tileScore": 1 }, { "tileScore": 2 }, { "tileScore": 3 }, { }, { }, { } ],
          "backgroundImages": [ "Sprites/Backgrounds/none" ],
          "comboNumbers": [ "a", "b", "c", "d" ],
          "wordsList": [ "GOOD JOB" ],
          "diamondsToLevelUp": 10,
          "infoAnimationPref": "InformationBanner"
        }
        """;

    [Fact]
    public void It_loads_once_into_one_record_with_defaults_for_what_it_leaves_out()
    {
        Write(Minimal);
        DesignSettings first = DesignData.Settings;
        // Same compares references, so a second read that built a new record from the file would
        // fail here.
        Assert.Same(first, DesignData.Settings);
        Assert.Equal(8, first.boardSize);
        Assert.Equal(60, first.gameplayTime);
        // The file gives no tileId; it is filled in from the place in the list, so the third kind
        // gets 2.
        Assert.Equal(2, first.designTileInfo[2].tileId);
        Assert.NotNull(first.infoAnimationPref);
        // An image that is not found leaves a null in its place and a message in the log. Unlike a
        // value out of range, it does not make the load fail.
        Assert.Null(first.backgroundImages[0]);
        Assert.Contains(session.World.Log.Captured, e => e.Message.Contains("Sprites/Backgrounds/none"));
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ \"boardSize\": 8, ", "DesignSettings.json")]
    [InlineData("{ \"boardSise\": 8 }", "boardSise")]
    [InlineData("{ \"boardSize\": 7 }", "boardSize is 7: it must be 2 to 16 cells a side, an even number")]
    public void A_missing_broken_or_wrong_file_stops_the_game_with_a_message_naming_it(string? json, string expected)
    {
        // A null here writes no file at all, which is the missing-file case.
        if (json is not null) Write(json);
        var e = Assert.Throws<DesignDataException>(() => DesignData.Settings);
        Assert.Contains("assets/Settings/DesignSettings.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Several rows list only three tile kinds, too few for a side of 8, yet expect a message about
    /// a path, a colour or an id: such a fault must be reported in spite of the short list. The row
    /// with a score of -1 has six kinds, so only the score is wrong. 18 is even, so it is the upper
    /// limit that refuses it.
    /// </summary>
    [Theory]
    [InlineData("\"designTileInfo\": [ { \"tileScore\": 1 }, { \"tileScore\": 2 } ]", "a 8 × 8 board needs at least 6 tile kinds (designTileInfo has 2)")]
    [InlineData("\"gameplayTime\": 3000", "gameplayTime is 3000: it must be 1 to 2147 seconds")]
    [InlineData("\"matchSnapDelayTime\": -1", "matchSnapDelayTime is -1: it must be 0 to 15 seconds")]
    [InlineData("\"combo5LoopDuration\": 0", "combo5LoopDuration is 0: it must be 0.05 to 10 seconds")]
    [InlineData("\"boardSize\": 1000", "boardSize is 1000: it must be 2 to 16")]
    [InlineData("\"boardSize\": 18", "boardSize is 18: it must be 2 to 16")]
    [InlineData("\"swipeSensitivity\": 0", "swipeSensitivity is 0: it must be more than 0 (times the finger's travel)")]
    [InlineData("\"timeMultiplierMaxValue\": 101", "timeMultiplierMaxValue is 101: it must be 0 to 100")]
    [InlineData("\"designTileInfo\": [ { \"tileScore\": -1 }, { }, { }, { }, { }, { } ]", "designTileInfo[0].tileScore must be 0 to 1000000 points (it is -1)")]
    [InlineData("\"designTileInfo\": [ { \"tileSprite\": \"../../etc/passwd\" }, { }, { } ]", "the resource path \"../../etc/passwd\" is not one under assets/")]
    [InlineData("\"backgroundMusic\": \"/tmp/x\"", "the resource path \"/tmp/x\" is not one under assets/")]
    [InlineData("\"fallTileSound\": \"Sounds//land\"", "the resource path \"Sounds//land\" is not one under assets/")]
    [InlineData("\"wordsList\": [ ]", "wordsList needs 1 to 256 praise words (it has 0)")]
    [InlineData("\"ComboMultiplierMin\": 5, \"ComboMultiplierMax\": 4", "above ComboMultiplierMax")]
    [InlineData("\"designTileInfo\": [ { \"tileScore\": 1, \"scoringColor\": \"red\" }, { }, { } ]", "designTileInfo[0].scoringColor \"red\" is not a colour")]
    [InlineData("\"designTileInfo\": [ { }, { }, { \"scoringColor\": 7 } ]", "designTileInfo[2].scoringColor is not a colour")]
    [InlineData("\"designTileInfo\": [ { }, { \"tileId\": 0 }, { } ]", "designTileInfo[1] has tileId 0; a kind's id is its place in the list")]
    [InlineData("\"designTileInfo\": [ null, { }, { } ]", "designTileInfo[0] is not a tile kind")]
    [InlineData("\"boardPosition\": [ 0, 1 ]", "boardPosition needs three numbers, x, y and z")]
    [InlineData("\"backgroundImages\": [ \"Sprites/Backgrounds/none\", null ]", "a resource path is missing (null)")]
    [InlineData("\"GameID\": 5", "there is no design field named \"GameID\"")]
    public void Values_the_game_cannot_run_with_are_refused(string field, string expected)
    {
        // Takes off Minimal's closing brace, appends the field and closes the object again. A
        // field that Minimal already has then occurs twice and the later one counts: with
        // boardSize 8 and then 1000, the message speaks of 1000.
        Write(Minimal.TrimEnd().TrimEnd('}') + ", " + field + " }");
        var e = Assert.Throws<DesignDataException>(() => DesignData.Settings);
        Assert.Contains(expected, e.Message);
        // .NET's ArgumentException adds the words "(Parameter 'name')" to its message; that must
        // not show in a text meant for whoever edits the file.
        Assert.DoesNotContain("Parameter", e.Message);
    }

    /// <summary>
    /// The file is read into the record by field name, and a null means what leaving the field out means:
    /// the value a new record carries, for a number, a vector, a list or a template alike.
    /// </summary>
    [Fact]
    public void Fields_are_read_by_name_and_a_null_keeps_the_default()
    {
        // comboCreateDuration comes twice, as 0.3 and then null: the null must bring back the
        // default and not leave 0.3 standing. In the same way the null for infoAnimationPref
        // undoes the name given in Minimal. The tileId of 1 is accepted because it equals the
        // kind's place in the list.
        Write(Minimal.TrimEnd().TrimEnd('}') + """
            , "hintCooldown": 7.5, "gameplayTime": null, "boardPosition": [ 1, 2, 3 ], "comboCreateDuration": 0.3, "comboCreateDuration": null,
              "infoAnimationPref": null, "freezeTimeOnAnimations": false,
              "designTileInfo": [ { "tileScore": 4, "scoringColor": "#10203040" }, { "tileId": 1, "tileScore": 5, "scoringColor": null }, { "tileSprite": null }, { }, { }, { } ] }
            """);
        DesignSettings s = DesignData.Settings;
        // The expected defaults come from a new record, so changing a default does not break this
        // test.
        var fresh = new DesignSettings();
        Assert.Equal((7.5f, fresh.gameplayTime, new Vec3(1, 2, 3), fresh.comboCreateDuration, false), (s.hintCooldown, s.gameplayTime, s.boardPosition, s.comboCreateDuration, s.freezeTimeOnAnimations));
        Assert.Null(s.infoAnimationPref);
        Assert.Equal([0, 1, 2, 3, 4, 5], s.designTileInfo.Select(t => t.tileId));
        Assert.Equal([4f, 5f, 0f], s.designTileInfo.Take(3).Select(t => t.tileScore));
        // The colour's digits are hex pairs in the order red, green, blue, alpha. A kind whose
        // colour is null or left out gets opaque white.
        Assert.Equal([new Rgba32(0x10, 0x20, 0x30, 0x40), new Rgba32(255, 255, 255, 255), new Rgba32(255, 255, 255, 255)], s.designTileInfo.Take(3).Select(t => t.scoringColor));
    }

    /// <summary>
    /// The reading contract is kept from load to load (the simulator loads the file once a match): a load
    /// after a refused one reads its own file alone, and what a load finds missing is told in its own
    /// world's log, not in the world of the load before.
    /// </summary>
    [Fact]
    public void Each_load_reads_its_own_file_in_its_own_world()
    {
        // The second kind claims id 0, so the file is refused, but its hintCooldown of 7.5 is
        // valid and stands before the fault. State kept from this load would show up in the next
        // one.
        Write(Minimal.TrimEnd().TrimEnd('}') + ", \"hintCooldown\": 7.5, \"designTileInfo\": [ { }, { \"tileId\": 0 }, { } ] }");
        Assert.Throws<DesignDataException>(() => DesignData.Settings);

        // The second folder lies inside the first, so Dispose deletes it with the rest.
        string otherAssets = Path.Combine(assets, "other");
        Directory.CreateDirectory(Path.Combine(otherAssets, "Settings"));
        File.WriteAllText(Path.Combine(otherAssets, "Settings", "DesignSettings.json"), Minimal.Replace("Sprites/Backgrounds/none", "Sprites/Backgrounds/elsewhere"));
        // While this inner session is open DesignData reads from its folder, although the outer
        // session has not been disposed.
        using (var other = new GameSession(new HeadlessBackend(), Log.Capturing(), new HostOptions { AssetsDirectory = otherAssets }))
        {
            // hintCooldown must be the default again, not the 7.5 of the refused file.
            Assert.Equal((8, new DesignSettings().hintCooldown), (DesignData.Settings.boardSize, DesignData.Settings.hintCooldown));
            Assert.Contains(other.World.Log.Captured, e => e.Message.Contains("Sprites/Backgrounds/elsewhere"));
        }
        Assert.DoesNotContain(session.World.Log.Captured, e => e.Message.Contains("Sprites/Backgrounds/elsewhere"));
    }

    /// <summary>
    /// The larger the board, the more kinds it needs for a move's chain of refills to end: at each side
    /// the fewest kinds it takes load, and one fewer is refused, naming the board and the count.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(4, 3, false)]
    [InlineData(4, 4, true)]
    [InlineData(6, 4, false)]
    [InlineData(6, 5, true)]
    [InlineData(8, 5, false)]
    [InlineData(8, 6, true)]
    [InlineData(10, 5, false)]
    [InlineData(10, 6, true)]
    [InlineData(12, 5, false)]
    [InlineData(12, 6, true)]
    [InlineData(14, 6, false)]
    [InlineData(14, 7, true)]
    [InlineData(16, 6, false)]
    [InlineData(16, 7, true)]
    public void A_board_needs_more_tile_kinds_the_larger_it_is(int size, int kinds, bool loads)
    {
        string tiles = string.Join(", ", Enumerable.Repeat("{ \"tileScore\": 1 }", kinds));
        // Both fields are already in Minimal, so these later ones replace its side of 8 and its
        // six kinds.
        Write(Minimal.TrimEnd().TrimEnd('}') + $", \"boardSize\": {size}, \"designTileInfo\": [ {tiles} ] }}");
        if (loads)
        {
            Assert.Equal(kinds, DesignData.Settings.designTileInfo.Count);
            return;
        }
        var e = Assert.Throws<DesignDataException>(() => DesignData.Settings);
        // A refused row is exactly one kind short, so the count asked for is kinds + 1: a side of
        // 8 with 5 kinds is told that it needs 6.
        Assert.Contains($"a {size} × {size} board needs at least {kinds + 1} tile kinds (designTileInfo has {kinds}): ", e.Message);
    }

    /// <summary>The largest design the ranges admit loads; one kind more does not.</summary>
    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void Sixty_four_tile_kinds_are_the_most(int kinds, bool loads)
    {
        string tiles = string.Join(", ", Enumerable.Repeat("{ \"tileScore\": 1 }", kinds));
        // The largest side, 16, needs at least 7 kinds, which is the lower bound named in the
        // message below. 64 is accepted, and 65 is the first count above the range.
        Write(Minimal.TrimEnd().TrimEnd('}') + ", \"boardSize\": 16, \"designTileInfo\": [ " + tiles + " ] }");
        if (loads) Assert.Equal(kinds, DesignData.Settings.designTileInfo.Count);
        else Assert.Contains("designTileInfo needs 7 to 64 tile kinds (it has 65)", Assert.Throws<DesignDataException>(() => DesignData.Settings).Message);
    }
}
