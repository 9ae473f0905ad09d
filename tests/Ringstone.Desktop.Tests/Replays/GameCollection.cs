namespace Ringstone.Desktop.Tests.Replays;

/// <summary>The tests that share one recorded run, made once for all of them.</summary>
[CollectionDefinition(Name)]
public sealed class GameCollection : ICollectionFixture<RecordedRun>
{
    public const string Name = "Game";
}
