using System.Globalization;
using Ringstone.Engine.Hosting;
using Ringstone.Game;
using Ringstone.Match.Platform;

namespace Ringstone.Match.Cli;

/// <summary>
/// The window's log lines for the moments of a match a player's report needs: the clock's start; each
/// move the board hears (which line was let go, how far along its ring, and whether it breaks); a line
/// each time the game comes out of a pause (a move resolved, the pause screen closed); and the frames
/// gems break in. What a player's report, or a test driving the window without looking, needs to tell
/// what the board made of a hand's drag. It watches as an observer added to the platform.
/// </summary>
/// <remarks>
/// The move's line is written when the board has read the line back, and the line container still
/// stands where it was let go.
/// </remarks>
internal sealed class MoveLog : IMatchObserver
{
    private readonly Log log;
    private readonly World world;
    private readonly MatchView view;
    private Vec2? pressed;
    private bool paused;
    private int breakFrame = -1;

    private MoveLog(Log log, World world)
    {
        this.log = log;
        this.world = world;
        view = MatchView.Of(world);
    }

    /// <summary>Logs the moments of the matches of the game in <paramref name="world"/>, whose platform is <paramref name="platform"/>.</summary>
    public static void Attach(Log log, World world, LocalMatchPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(platform);
        platform.AddObserver(new MoveLog(log, world));
    }

    // The moment each match's clock starts, the board is the player's: worth a line in the log.
    public void OnClockStarted() => log.Info("The clock starts.");

    public void OnCellPressed(Vec2 cell) => pressed = cell;

    public void OnMoveResolved(bool breaks)
    {
        if (pressed is not { } cell) return;
        pressed = null;
        string outcome = breaks ? "it breaks" : "it slides back";
        if (!view.Held)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Released cell ({cell.X:0}, {cell.Y:0}) with no line picked up: {outcome}."));
            return;
        }
        Vec3 at = view.HeldOffset;
        bool row = view.HeldOnRow;
        float cells = (row ? at.X : at.Y) / view.TileScale;
        string way = row ? cells < 0f ? "left" : "right" : cells < 0f ? "down" : "up";
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Released {(row ? "row" : "column")} {(row ? cell.X : cell.Y):0} {MathF.Abs(cells):0.00} cells {way}: {outcome}."));
    }

    public void OnPause(bool isPause)
    {
        if (paused && !isPause) log.Info("The game plays on.");
        paused = isPause;
    }

    // Gems break one by one through the frame; one line marks the frame they break in, the moment their sound is due.
    public void OnTileBroken()
    {
        if (world.Time.FrameCount == breakFrame) return;
        breakFrame = world.Time.FrameCount;
        log.Info("Gems break.");
    }
}
