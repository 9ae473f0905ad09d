using Ringstone.Game;
using Ringstone.Match.Tickets;

namespace Ringstone.Match.Platform;

/// <summary>
/// What records the matches the local platform begins (the replays' recorder): told when each begins,
/// when its game scene starts and when its score comes in, it hands back the recording the platform
/// stores with the result.
/// </summary>
public interface IMatchRecorder
{
    /// <summary>A match begins (its BeginMatch is being delivered), with the ticket it was issued, if any.</summary>
    void Arm(int id, ulong matchSeed, MatchTicket? ticket);

    /// <summary>The game scene's manager starts; told before the platform's added observers.</summary>
    void OnSceneStart(GameManager manager);

    /// <summary>The match's score came in: the finished recording, or null when there is none.</summary>
    byte[]? Finish(RecordedResult result);
}
