using Ringstone.Engine.Hosting;
using Ringstone.Game;
using Ringstone.Match.Platform;

namespace Ringstone.Match.Replays;

/// <summary>
/// Sets a fresh host up to play a recording again: the recorded design values over the packaged
/// ones, draws from the match's seed, the engine as it stood, then "MainScene" built directly with
/// the carried-over match state written into it before its first frame. Shared by the replay that
/// checks a score and the one watched in the window, so both start a match alike.
/// </summary>
internal static class ReplayStage
{
    /// <summary>"MainScene": the game scene is build index 1.</summary>
    private const int GameSceneIndex = 1;

    /// <summary>Everything before the scene; null when done, otherwise why the recording cannot be replayed here.</summary>
    public static string? Prepare(Recording recording, GameSession session, bool designGiven, out ReplayPlatform? platform)
    {
        World world = session.World;
        platform = null;
        DesignSettings design;
        try
        {
            design = DesignData.Settings;
        }
        catch (DesignDataException e)
        {
            return $"the game's design data cannot be read: {e.Message}";
        }
        if (recording.RulesVersion != RulesVersion.Current)
            return $"it is from another version: played under rules version {recording.RulesVersion}, "
                + $"where this program plays by version {RulesVersion.Current}, so it cannot be checked here";
        // The recording holds the design values, but the data file also gives what it leaves out (the
        // number of backgrounds a draw chooses among, the templates), so only the same file replays it.
        ulong? packaged = DataVersion.Of(world);
        if (packaged != recording.DataVersion)
            return $"it is from another version: recorded with design data {RecordingFormat.Hex(recording.DataVersion)}, "
                + $"where {(designGiven ? "the --design file's" : "this program's")} is {(packaged is { } v ? RecordingFormat.Hex(v) : "missing")}"
                + (designGiven ? "" : "; if it was played with another design file, give that file with --design FILE");
        if (recording.Parameters is { } parameters && PlayedDesign.Check(recording, parameters, design) is { } unlike) return unlike;
        if (recording.Design.ApplyTo(design) is { } unfit) return unfit;

        platform = new ReplayPlatform(recording.Seed);
        session.InstallPlatform(platform);
        recording.Engine.RestoreTo(world);
        return null;
    }

    /// <summary>Builds the game scene with the carried-over state; null when done, otherwise why not.</summary>
    public static string? BuildScene(Recording recording, GameSession session)
    {
        session.LoadFirstScene(GameSceneIndex);
        return session.RestoreCarried(recording.Carried) ? null : "the replay's game scene did not start, so its carried-over state has nowhere to go";
    }
}
