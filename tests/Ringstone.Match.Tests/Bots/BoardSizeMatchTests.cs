using Ringstone.Match.Bots;
using Ringstone.Game;

namespace Ringstone.Match.Tests.Bots;

/// <summary>A bot plays a short match on every board size the design data allows, headless and seeded.</summary>
public class BoardSizeMatchTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(14)]
    [InlineData(16)]
    public void Every_even_board_size_plays_a_whole_match_to_its_stored_result(int size)
    {
        using ResultsStore store = ResultsStore.InMemory(Log.Capturing());
        var parameters = new Dictionary<string, string> { ["timer_duration"] = "10" };
        using Simulator simulator = Simulator.Open(store, 3, parameters, BotRoster.Create("greedy")!, Log.Capturing());
        // The board is built when the match's scene loads, so the size may still change here.
        DesignData.Settings.boardSize = size;

        SimulatedMatch match = simulator.PlayMatch();

        Assert.Equal(PlatformPhase.Result, simulator.Platform.Phase);
        Assert.True(match.Moves > 0, "the bot made no move");
        Assert.True(match.Result.Score > 0, "no move scored");
        Assert.Equal(match.Result.Score, Assert.Single(store.Recent()).Score);
    }
}
