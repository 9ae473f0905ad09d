using Ringstone.Game;

namespace Ringstone.Game.Tests.flow;

public class DesignDataTests : IDisposable
{
    private readonly string assets = Path.Combine(Path.GetTempPath(), "ringstone-design-tests", Guid.NewGuid().ToString("N"));
    private readonly Host host;

    public DesignDataTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "Settings"));
        host = new Host(new HeadlessBackend(), Log.Capturing(), new HostOptions { AssetsDirectory = assets });
        GameSetup.Install(host);
    }

    public void Dispose()
    {
        host.Dispose();
        EngineGateway.Detach(host.World);
        DesignData.Unload();
        Directory.Delete(assets, recursive: true);
    }

    private void Write(string json) => File.WriteAllText(Path.Combine(assets, "Settings", "DesignSettings.json"), json);

    private const string Minimal = """
        {
          "boardSize": 8,
          "designTileInfo": [ { "tileScore": 1 }, { "tileScore": 2 }, { "tileScore": 3 } ],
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
        Assert.Same(first, DesignData.Settings);
        Assert.Equal(8, first.boardSize);
        Assert.Equal(60, first.gameplayTime);
        Assert.Equal(2, first.designTileInfo[2].tileId);
        Assert.NotNull(first.infoAnimationPref);
        Assert.Null(first.backgroundImages[0]);
        Assert.Contains(host.World.Log.Captured, e => e.Message.Contains("Sprites/Backgrounds/none"));
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ \"boardSize\": 8, ", "DesignSettings.json")]
    [InlineData("{ \"boardSise\": 8 }", "boardSise")]
    [InlineData("{ \"boardSize\": 7 }", "boardSize must be a positive even number")]
    public void A_missing_broken_or_wrong_file_stops_the_game_with_a_message_naming_it(string? json, string expected)
    {
        if (json is not null) Write(json);
        var e = Assert.Throws<DesignDataException>(() => DesignData.Settings);
        Assert.Contains("assets/Settings/DesignSettings.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("\"designTileInfo\": [ { \"tileScore\": 1 }, { \"tileScore\": 2 } ]", "at least three tile kinds")]
    [InlineData("\"gameplayTime\": 3000", "gameplayTime must be 1 to 2147")]
    [InlineData("\"matchSnapDelayTime\": -1", "matchSnapDelayTime must be a finite number of at least 0")]
    [InlineData("\"ComboMultiplierMin\": 5, \"ComboMultiplierMax\": 4", "above ComboMultiplierMax")]
    [InlineData("\"designTileInfo\": [ { \"tileScore\": 1, \"scoringColor\": \"red\" }, { }, { } ]", "is not a colour")]
    public void Values_the_game_cannot_run_with_are_refused(string field, string expected)
    {
        Write(Minimal.TrimEnd().TrimEnd('}') + ", " + field + " }");
        var e = Assert.Throws<DesignDataException>(() => DesignData.Settings);
        Assert.Contains(expected, e.Message);
    }
}
