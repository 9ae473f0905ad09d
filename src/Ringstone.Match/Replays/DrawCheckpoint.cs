using Ringstone.Engine.Input;

namespace Ringstone.Match.Replays;

/// <summary>
/// Where a match's draws stood when a finger left the screen: the frame (1 = the recording's first),
/// the touch releases so far (the moves), and the draws and ledger hash as the frame's input came in,
/// before the frame ran: a move's own draws (the gems that fall after it) come after its checkpoint.
/// A replay that takes the same points compares them as it goes, so a drift is placed between two
/// moves instead of only being seen at the end.
/// </summary>
public readonly record struct DrawCheckpoint(int Frame, int Move, long Draws, ulong LedgerHash)
{
    /// <summary>The touch releases among a frame's touches: a lifted finger or one the system took away.</summary>
    public static int Releases(ReadOnlySpan<Touch> touches)
    {
        int count = 0;
        foreach (Touch touch in touches)
        {
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) count++;
        }
        return count;
    }
}
