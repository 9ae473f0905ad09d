namespace Ringstone.Game;

/// <summary>
/// What the installed match platform may watch of a match without taking part in it: the start of
/// each game scene, every scoring and every power-up made or fired. A platform that implements it is
/// told; one that does not changes nothing. An observer only looks: nothing it does reaches the game's
/// state or its draws.
/// </summary>
/// <remarks>
/// One interface on the platform rather than static delegates on the game's classes, so what watches
/// a game is installed and set aside with that game's platform, and a second game in the process (a
/// replay watched in the window) is never seen by the first one's watchers.
/// </remarks>
public interface IMatchObserver
{
    /// <summary>First thing in every start of the game scene, before the match begins (the pause, the background, onStartGame).</summary>
    void OnSceneStart(GameManager manager)
    {
    }

    /// <summary>A scoring, as its points are added to the score and before onCollectPoints is raised.</summary>
    void OnPointsScored(UserData user, PointsScored scoring)
    {
    }

    /// <summary>A power-up was made (<paramref name="made"/>) or fired on the board of <paramref name="world"/>.</summary>
    void OnPowerUp(World world, PowerUp kind, bool made)
    {
    }
}
