namespace Ringstone.Desktop.Platform.Tests.Replays;

/// <summary>
/// Tests that run the game: it keeps statics (instances, the hub, the design data, the platform), so
/// they run one at a time, apart from the rest, and share one recorded run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection : ICollectionFixture<RecordedRun>
{
    public const string Name = "Game";
}
