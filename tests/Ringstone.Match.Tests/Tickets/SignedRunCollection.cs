namespace Ringstone.Match.Tests.Tickets;

/// <summary>The tests that read the one signed run, made once for all of them.</summary>
[CollectionDefinition(Name)]
public sealed class SignedRunCollection : ICollectionFixture<SignedRun>
{
    public const string Name = "Signed";
}
