using Ringstone.Match.Tickets;
using Ringstone.Game;
using Ringstone.Match.Platform;

namespace Ringstone.Match.Replays;

/// <summary>
/// One match as recorded: what it started from, its seed, its input frame by frame (still encoded,
/// see <see cref="FrameCodec"/>), and how it ended. Enough to play it again headless and check it.
/// </summary>
public sealed record Recording
{
    public required int MatchId { get; init; }

    public required ulong Seed { get; init; }

    /// <summary>The fingerprint of the packaged design data the match ran on (<see cref="DataVersion"/>).</summary>
    public required ulong DataVersion { get; init; }

    /// <summary>The rules the match was played by (<see cref="Replays.RulesVersion"/>).</summary>
    public ushort RulesVersion { get; init; } = Platform.RulesVersion.Current;

    /// <summary>Draws the match had made when its scene started (those of the scene's building).</summary>
    public required long DrawsBeforeStart { get; init; }

    /// <summary>The match parameters the platform handed the match; null in a recording of format 3 or older, which kept none.</summary>
    public IReadOnlyDictionary<string, string>? Parameters { get; init; }

    /// <summary>The ticket the platform issued the match; null when it issued none, as in every recording of format 3 or older.</summary>
    public MatchTicket? Ticket { get; init; }

    public required DesignValues Design { get; init; }

    public required CarriedState Carried { get; init; }

    public required EngineState Engine { get; init; }

    public required int FrameCount { get; init; }

    /// <summary>The frames, one record each, the first being the frame in which the game scene started.</summary>
    public required ReadOnlyMemory<byte> Frames { get; init; }

    /// <summary>The draws at each frame with a touch release, in frame order; none in a recording of format 1.</summary>
    public IReadOnlyList<DrawCheckpoint> Checkpoints { get; init; } = [];

    /// <summary>How the match ended; null if it was cut short before a score came.</summary>
    public RecordedResult? Result { get; init; }
}
