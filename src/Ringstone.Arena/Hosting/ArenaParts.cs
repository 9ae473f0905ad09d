using Ringstone.Arena.Matches;
using Ringstone.Arena.Security;
using Ringstone.Arena.Storage;

namespace Ringstone.Arena.Hosting;

/// <summary>What an arena is built from besides its settings; the program makes the real ones, tests their own.</summary>
public sealed record ArenaParts(IArenaStore Store, MatchServices Match, SigningKey Key, TimeProvider Time)
{
    /// <summary>Adds to or replaces the log's providers (tests read the log).</summary>
    public Action<ILoggingBuilder>? Logging { get; init; }
}
