using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>
/// Stands between the game and the platform for <c>simulate --check</c>: passes every call on
/// unchanged and counts the score reports, so the check can tell a match reported twice.
/// </summary>
public sealed class ReportCounter(IMatchPlatform inner) : ForwardingPlatform(inner)
{
    /// <summary>Reports since the count was last cleared.</summary>
    public int Reports { get; set; }

    public override void ReportFinalScore(int score)
    {
        Reports++;
        base.ReportFinalScore(score);
    }
}
