namespace Ringstone.Match.Platform;

/// <summary>
/// The version of the rules a match is played by: the game's rules, its timings, the engine's frame
/// semantics, anything that makes the same seed and the same touches play out differently. Every
/// recording carries the version it was played under, and a replay refuses a recording of another
/// version as such, rather than playing it into a different match and calling that a mismatch.
/// Raise <see cref="Current"/> with every such change and regenerate the pinned recordings
/// (tools/make-recordings.sh).
/// </summary>
public static class RulesVersion
{
    public const ushort Current = 3;

    /// <summary>Recordings of formats 1 and 2 carry no rules version: they were all played under the first.</summary>
    public const ushort Unstated = 1;
}
