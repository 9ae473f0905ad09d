namespace Ringstone.Game;

/// <summary>
/// What the installed match platform may watch of a match without taking part in it: the start of
/// each game scene, the match's start and finish, every scoring and every power-up made or fired, the
/// clock's start, each press on the board, its release and the move it resolves, each pause and each
/// broken tile. A platform that implements it is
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

    /// <summary>The match begins (its board is built and its banners run), before onStartGame is raised.</summary>
    void OnMatchStart()
    {
    }

    /// <summary>The clock ran out and the match finishes, before onFinishGame is raised.</summary>
    void OnMatchFinish()
    {
    }

    /// <summary>The match's start banners are over and its clock starts, before onTimerStarted is raised.</summary>
    void OnClockStarted()
    {
    }

    /// <summary>A press on the board's cell <paramref name="cell"/> (x the column, y the row), before onTilePressed is raised.</summary>
    void OnCellPressed(Vec2 cell)
    {
    }

    /// <summary>The finger that pressed a cell let go, before onTileReleased is raised.</summary>
    void OnCellReleased()
    {
    }

    /// <summary>A line the player let go was read back: it <paramref name="breaks"/> gems (broken by now), or slides back; before its sound is chosen.</summary>
    void OnMoveResolved(bool breaks)
    {
    }

    /// <summary>The pause state was written (also when it does not change), before onPauseGame is raised.</summary>
    void OnPause(bool paused)
    {
    }

    /// <summary>A tile broke, before onBreakTile is raised; the tiles of a break go one by one within a frame.</summary>
    void OnTileBroken()
    {
    }
}
