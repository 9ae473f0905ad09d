namespace Ringstone.Game;

/// <summary>The start scene's one job: hand control to the match platform, or go straight to a match without it.</summary>
public sealed class LoadingPage : Component
{
    public const string LOBBY_MUSIC = "music_lobby_loop_ARN.mp3";

    protected override void Start()
    {
        DesignData.Settings.GameID = 0;
        if (DesignData.Settings.dontUseArena)
        {
            World.Scenes.LoadScene(1);
            return;
        }
        MatchPlatform.SetBackgroundMusic(LOBBY_MUSIC);
        MatchPlatform.Launch(new GameController());
    }
}
