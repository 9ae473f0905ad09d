using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.scenes;

/// <summary>A session is the game's only tenant of the process while it is open, and leaves it as it found it.</summary>
public class GameSessionTests
{
    [Fact]
    public void A_session_sets_the_game_before_it_aside_and_puts_it_back_untouched_so_that_game_plays_on()
    {
        using var outer = new GameHost();
        outer.Frame();
        outer.BeginMatch();
        outer.RunUntil(() => UserData.Instance.Exists(), 2f);
        World world = EngineGateway.World;
        UserData user = UserData.Instance!;
        ActionsController hub = ActionsController.Instance;
        DesignSettings design = DesignData.Settings;
        int calls = outer.Platform.Calls.Count;

        var innerPlatform = new ScriptedPlatform();
        using (var inner = new GameSession(new HeadlessBackend(), Log.Capturing()))
        {
            inner.InstallPlatform(innerPlatform);
            Assert.Same(inner.World, EngineGateway.World);
            Assert.Null(UserData.Instance);
            Assert.NotSame(hub, ActionsController.Instance);
            Assert.NotSame(design, DesignData.Settings);
            Assert.Same(innerPlatform, MatchPlatform.Current);

            inner.LoadFirstScene(0);
            for (int i = 0; i < 5; i++) inner.Step(GameHost.Step);
            Assert.Contains("Launch", innerPlatform.Calls);
        }

        Assert.Same(world, EngineGateway.World);
        Assert.Same(user, UserData.Instance);
        Assert.Same(hub, ActionsController.Instance);
        Assert.Same(design, DesignData.Settings);
        Assert.Same(outer.Platform, MatchPlatform.Current);
        Assert.Equal(calls, outer.Platform.Calls.Count);
        // The outer match goes on where it stood: its banners play and its clock starts and runs.
        outer.RunUntil(() => user.TimerStarted && user.TimeLeft < outer.Design.gameplayTime - 1f, 10f);
        Assert.Equal(GameSetup.MAIN_SCENE, outer.SceneName);
    }
}
