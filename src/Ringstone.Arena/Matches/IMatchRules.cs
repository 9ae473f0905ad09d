namespace Ringstone.Arena.Matches;

/// <summary>What the arena's matches are played with: the design data, the rules, the parameters a challenge may set.</summary>
public interface IMatchRules
{
    /// <summary>The fingerprint of the design data every match of this arena is played with.</summary>
    ulong DesignHash { get; }

    ushort RulesVersion { get; }

    /// <returns>Null when a match can be played with these parameters; otherwise what is wrong with them.</returns>
    string? CheckParameters(IReadOnlyDictionary<string, string> parameters);
}
