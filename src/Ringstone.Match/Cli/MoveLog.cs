using System.Globalization;
using Ringstone.Engine.Hosting;
using Ringstone.Game;

namespace Ringstone.Match.Cli;

/// <summary>
/// A line in the window's log for each move the board hears: which line was let go, how far along its
/// ring, and whether it breaks; and a line each time the game comes out of a pause (a move resolved,
/// the pause screen closed). What a player's report, or a test driving the window without looking,
/// needs to tell what the board made of a hand's drag.
/// </summary>
/// <remarks>
/// The move's line is written when its sound is chosen: the board has then read the line back, and the
/// line container still stands where it was let go.
/// </remarks>
internal sealed class MoveLog
{
    private readonly Log log;
    private Vec2? pressed;
    private bool paused;

    private MoveLog(Log log) => this.log = log;

    public static void Attach(Log log)
    {
        var moves = new MoveLog(log);
        ActionsController hub = ActionsController.Instance;
        hub.onTilePressed += moves.OnTilePressed;
        hub.onPlaySolutionSound += moves.OnPlaySolutionSound;
        hub.onPauseGame += moves.OnPauseGame;
    }

    private void OnTilePressed(Vec2 coords, Vec2 position) => pressed = coords;

    private void OnPlaySolutionSound(bool isCorrect)
    {
        if (pressed is not { } cell) return; // a chain's break: no hand in it
        pressed = null;
        string outcome = isCorrect ? "it breaks" : "it slides back";
        BoardController? board = BoardController.Instance;
        if (board is null || board.selectedContainer.ChildCount == 0)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Released cell ({cell.X:0}, {cell.Y:0}) with no line picked up: {outcome}."));
            return;
        }
        Vec3 at = board.selectedContainer.LocalPosition;
        bool row = board.IsDraggedOnRow;
        float cells = (row ? at.X : at.Y) / board.tileScale;
        string way = row ? cells < 0f ? "left" : "right" : cells < 0f ? "down" : "up";
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Released {(row ? "row" : "column")} {(row ? cell.X : cell.Y):0} {MathF.Abs(cells):0.00} cells {way}: {outcome}."));
    }

    private void OnPauseGame(bool isPause)
    {
        if (paused && !isPause) log.Info("The game plays on.");
        paused = isPause;
    }
}
