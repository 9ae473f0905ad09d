namespace Ringstone.Game;

/// <summary>
/// Turns the one touch that begins on a board cell into the hub's press, drag and release. Nothing is
/// reported while more than one finger is down, nor once the match is over.
/// </summary>
/// <remarks>
/// While the board takes no touch (a move resolves, a line slides back, the board is still being
/// built) a finger that comes down is not thrown away: its press point is kept, and if the finger is
/// still down when the board frees, the press is reported then, at that point, and the same frame's
/// drag at once, so the line is picked from where the finger came down, as if it had been pressed in
/// that frame. A finger that lifts before the board frees made a tap that did nothing, and so did one
/// that waited through the pause screen, which hides the board.
/// </remarks>
public sealed class InputController : Component
{
    internal Camera cam = null!;
    private bool tapInside;
    /// <summary>A finger came down on the game while the board took no touch, and has not lifted.</summary>
    private bool pressWaiting;
    private Vec2 waitingPoint;

    protected override void Start() => World.Input.MultiTouchEnabled = false;

    protected override void Update()
    {
        UserData? user = UserData.Instance;
        if (!user.Exists()) return;
        // Once the match is over nothing is read: an early submission unpauses a game that time no
        // longer moves, whose board may be frozen in the middle of a move's resolution.
        if (user.MatchOver)
        {
            pressWaiting = false;
            return;
        }
        TouchInput input = World.Input;
        if (input.TouchCount != 1)
        {
            pressWaiting = false;
            return;
        }
        Touch touch = input.GetTouch(0);
        Vec3 world = cam.ScreenToWorldPoint(new Vec3(touch.Position.X, touch.Position.Y, 0f));
        var point = new Vec2(world.X, world.Y);
        BoardController? board = BoardController.Instance;
        bool heldOff = user.InPause || !user.canPlay || !board.Exists() || board.boardSolution is null;

        if (touch.Phase == TouchPhase.Began)
        {
            pressWaiting = false;
            if (!World.Ui.IsPointerOverUi(touch.FingerId))
            {
                if (heldOff)
                {
                    pressWaiting = true;
                    waitingPoint = point;
                    tapInside = false;
                }
                else
                {
                    Press(board!, point);
                }
            }
        }
        if (heldOff)
        {
            // The pause screen hides the board: a press waiting under it is the hand's no more.
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled || board.Exists() && !board.IsBoardActive) pressWaiting = false;
            return;
        }
        if (pressWaiting)
        {
            pressWaiting = false;
            if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary) Press(board!, waitingPoint);
        }

        if (tapInside && touch.Phase is TouchPhase.Moved or TouchPhase.Stationary) ActionsController.Instance.SendOnTileDragged(point);
        if (tapInside && touch.Phase == TouchPhase.Ended)
        {
            MatchPlatform.Observer?.OnCellReleased();
            ActionsController.Instance.SendOnTileReleased();
            tapInside = false;
        }
    }

    private void Press(BoardController _board, Vec2 _point)
    {
        if (_board.GetIndexPositionFromWorldPosition(_point, out Vec2 cell))
        {
            tapInside = true;
            MatchPlatform.Observer?.OnCellPressed(cell);
            ActionsController.Instance.SendOnTilePressed(cell, _point);
        }
        else
        {
            tapInside = false;
        }
    }
}
