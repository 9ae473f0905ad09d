namespace Ringstone.Game;

/// <summary>
/// Turns the one touch that begins on a board cell into the hub's press, drag and release. Nothing is
/// read while the game is paused or a line slides back, nor once the match is over, and nothing while
/// more than one finger is down.
/// </summary>
public sealed class InputController : Component
{
    internal Camera cam = null!;
    private bool tapInside;

    protected override void Start() => World.Input.MultiTouchEnabled = false;

    protected override void Update()
    {
        UserData? user = UserData.Instance;
        // Once the match is over nothing is read: an early submission unpauses a game that time no
        // longer moves, whose board may be frozen in the middle of a move's resolution.
        if (!user.Exists() || user.InPause || !user.canPlay || user.MatchOver) return;
        TouchInput input = World.Input;
        if (input.TouchCount != 1) return;
        Touch touch = input.GetTouch(0);
        Vec3 world = cam.ScreenToWorldPoint(new Vec3(touch.Position.X, touch.Position.Y, 0f));
        var point = new Vec2(world.X, world.Y);

        if (touch.Phase == TouchPhase.Began && !World.Ui.IsPointerOverUi(touch.FingerId))
        {
            BoardController? board = BoardController.Instance;
            if (board.Exists() && board.GetIndexPositionFromWorldPosition(point, out Vec2 cell))
            {
                tapInside = true;
                ActionsController.Instance.SendOnTilePressed(cell, point);
            }
            else
            {
                tapInside = false;
            }
        }
        if (tapInside && touch.Phase is TouchPhase.Moved or TouchPhase.Stationary) ActionsController.Instance.SendOnTileDragged(point);
        if (tapInside && touch.Phase == TouchPhase.Ended)
        {
            ActionsController.Instance.SendOnTileReleased();
            tapInside = false;
        }
    }
}
