using Ringstone.Game;

namespace Ringstone.Game.Tests.Support;

/// <summary>
/// Stands in front of a platform and writes down, in order, every draw the game asks of it with its
/// answer, every power-up made or fired and every scoring with its frame and the clock: two runs of one
/// match compare line by line.
/// </summary>
public sealed class PlayLog(IMatchPlatform inner) : ForwardingPlatform(inner)
{
    public List<string> Draws { get; } = new();

    public List<string> PowerUps { get; } = new();

    public List<(int Frame, PointsScored Scoring, float TimeLeft)> Scorings { get; } = new();

    /// <summary>Puts a seeded front with a log before it on the host's platform, before the game draws anything.</summary>
    public static PlayLog Install(GameHost game, int seed)
    {
        var log = new PlayLog(new SeededDraws(game.Platform, seed));
        game.Session.InstallPlatform(log);
        return log;
    }

    public override int RandomRange(int min, int max)
    {
        int answer = base.RandomRange(min, max);
        Draws.Add($"range {min} {max}: {answer}");
        return answer;
    }

    public override float RandomRangeFloat(float min, float max)
    {
        float answer = base.RandomRangeFloat(min, max);
        Draws.Add(FormattableString.Invariant($"float {min} {max}: {answer}"));
        return answer;
    }

    public override float RandomValue()
    {
        float answer = base.RandomValue();
        Draws.Add(FormattableString.Invariant($"value: {answer}"));
        return answer;
    }

    public override void OnPointsScored(UserData user, PointsScored scoring)
    {
        Scorings.Add((user.World.Time.FrameCount, scoring, user.TimeLeft));
        base.OnPointsScored(user, scoring);
    }

    public override void OnPowerUp(World world, PowerUp kind, bool made)
    {
        PowerUps.Add($"{(made ? "made" : "fired")} {kind}");
        base.OnPowerUp(world, kind, made);
    }
}
