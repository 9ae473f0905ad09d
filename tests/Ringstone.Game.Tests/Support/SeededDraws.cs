using Ringstone.Game;

namespace Ringstone.Game.Tests.Support;

/// <summary>
/// Stands in front of a scripted platform and keeps its int queue fed from a seeded generator: when
/// the game asks for a whole number and the queue is empty, one answer in the asked range is queued
/// first. Everything else, and every recorded call, is the scripted platform's.
/// </summary>
public sealed class SeededDraws(ScriptedPlatform inner, int seed) : ForwardingPlatform(inner)
{
    private readonly Random random = new(seed);

    /// <summary>Puts a seeded front on the host's platform, before the game draws anything.</summary>
    public static void Install(GameHost game, int seed) => game.Session.InstallPlatform(new SeededDraws(game.Platform, seed));

    public override int RandomRange(int min, int max)
    {
        if (inner.Ints.Count == 0) inner.Ints.Enqueue(random.Next(min, max));
        return base.RandomRange(min, max);
    }
}
