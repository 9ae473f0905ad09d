namespace Ringstone.Match.Arena;

/// <summary>Who the player is at one arena: the name they registered and their bearer token.</summary>
public sealed record ArenaIdentity(string Name, string Token)
{
    /// <summary>Never the token: a record's own text would print it.</summary>
    public override string ToString() => Name;
}
