using Ringstone.Engine.Input;
using Ringstone.Engine.Scenes;
using Ringstone.Game;

namespace Ringstone.Match.Replays;

/// <summary>
/// In a replay, the time from each moment the board takes a touch again to the press that follows,
/// on the recording's own frame times: what a person cannot do in much under a tenth of a second, and
/// a program does in one frame. Told of each frame's input as it is published, before the frame runs,
/// so what it asks the game is how the frame before left it.
/// </summary>
public sealed class ReactionClock
{
    private readonly List<float> seconds = [];
    private readonly MatchView view;
    private bool busySince = true;
    private double freeSince = double.NaN;

    /// <param name="view">The replay's game, read before each frame.</param>
    public ReactionClock(MatchView view) => this.view = view ?? throw new ArgumentNullException(nameof(view));

    /// <summary>Each reaction, in seconds, in the order they came.</summary>
    public IReadOnlyList<float> Seconds => seconds;

    /// <param name="shownAt">When the frame before was shown: the moment the board it left was seen.</param>
    /// <param name="now">When this frame's input was taken.</param>
    public void Input(ReadOnlySpan<Touch> touches, double shownAt, double now)
    {
        if (!view.TakesPress)
        {
            busySince = true;
            freeSince = double.NaN;
            return;
        }
        // A board free again after being busy is a new moment; one press answers each.
        if (busySince)
        {
            freeSince = shownAt;
            busySince = false;
        }
        if (double.IsNaN(freeSince) || !Pressed(touches)) return;
        seconds.Add((float)(now - freeSince));
        freeSince = double.NaN;
    }

    private static bool Pressed(ReadOnlySpan<Touch> touches)
    {
        foreach (Touch touch in touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }
}
