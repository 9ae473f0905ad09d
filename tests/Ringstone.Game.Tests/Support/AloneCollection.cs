namespace Ringstone.Game.Tests.Support;

/// <summary>
/// Tests that count what their own thread allocates run with no other test beside them: another test's
/// collections and trims of shared pools, made in the middle of a measured stretch, are charged now and
/// then to the thread that measures, so the count would turn on what ran beside it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
