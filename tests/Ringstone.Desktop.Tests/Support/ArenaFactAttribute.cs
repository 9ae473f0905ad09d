namespace Ringstone.Desktop.Tests.Support;

/// <summary>A test that needs the built arena to verify recordings: skipped, saying so, while it has only its interim verifier, which refuses them all.</summary>
public sealed class ArenaFactAttribute : FactAttribute
{
    public ArenaFactAttribute()
    {
        if (!ArenaServer.Verifies)
            Skip = "the arena program built here verifies no recording yet (its interim verifier refuses every one), so no match of it can be ranked";
    }
}
