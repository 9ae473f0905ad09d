using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.platform;

/// <summary>A session is its thread's game while it is open, and leaves the thread as it found it.</summary>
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

    [Fact]
    public void Sessions_on_two_threads_play_side_by_side_each_seeing_only_its_own_game()
    {
        const int frames = 180;
        using var both = new Barrier(2);
        string? otherWrong = null;
        var other = new Thread(() => otherWrong = PlaySideBySide(both, frames));
        other.Start();
        string? wrong = PlaySideBySide(both, frames);
        other.Join();

        Assert.Null(wrong);
        Assert.Null(otherWrong);
    }

    /// <summary>Opens a game, plays it frame by frame in step with the other thread's, and says what, if anything, was not its own.</summary>
    private static string? PlaySideBySide(Barrier both, int frames)
    {
        string? wrong = null;
        try
        {
            using (var game = new GameHost())
            {
                game.Frame();
                game.BeginMatch();
                for (int i = 0; i < frames; i++)
                {
                    both.SignalAndWait();
                    game.Frame();
                    if (!ReferenceEquals(EngineGateway.World, game.World)) wrong ??= $"frame {i}: another game's world";
                    if (!ReferenceEquals(MatchPlatform.Current, game.Platform)) wrong ??= $"frame {i}: another game's platform";
                    if (GameManager.Instance is { } manager && !ReferenceEquals(manager.World, game.World)) wrong ??= $"frame {i}: another game's manager";
                }
                if (UserData.Instance is not { } user || !ReferenceEquals(user.World, game.World)) wrong ??= "the match did not begin in this game";
            }
            if (EngineGateway.IsAttached) wrong ??= "the game stayed attached to its thread after disposal";
        }
        catch (Exception e)
        {
            wrong ??= e.ToString();
        }
        finally
        {
            // The other thread plays on alone, rather than waiting for this one for ever.
            both.RemoveParticipant();
        }
        return wrong;
    }
}
