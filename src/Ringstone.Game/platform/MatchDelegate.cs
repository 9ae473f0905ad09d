namespace Ringstone.Game;

/// <summary>The game's side of the platform: what the platform calls back, on the game thread.</summary>
public interface MatchDelegate
{
    void BeginMatch(MatchInfo matchInfo);

    void OnPlatformExit();
}
