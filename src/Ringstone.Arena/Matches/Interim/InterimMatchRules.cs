namespace Ringstone.Arena.Matches.Interim;

/// <summary>
/// INTERIM, to be replaced by the headless core's design data fingerprint, rules version and parameter
/// checks. Knows the parameter names and nothing of their ranges; the design and rules are 0, "not known".
/// </summary>
public sealed class InterimMatchRules : IMatchRules
{
    private static readonly HashSet<string> Names = new(StringComparer.Ordinal)
    {
        "timer_duration", "swipe_speed", "timer_freeze_on", "piece_drop_speed", "revert_speed", "piece_drop_delay",
        "match_snap_delay_time", "delay_after_match_time", "gem_multiplier", "combo_multiplier_min", "combo_multiplier_max",
    };

    private const int MaxValueLength = 32;

    public ulong DesignHash => 0;

    public ushort RulesVersion => 0;

    public string? CheckParameters(IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        foreach ((string name, string value) in parameters)
        {
            if (!Names.Contains(name)) return $"\"{name}\" is not a match parameter; they are {string.Join(", ", Names.Order(StringComparer.Ordinal))}";
            if (value.Length is 0 or > MaxValueLength) return $"the value of \"{name}\" must be 1 to {MaxValueLength} characters";
        }
        return null;
    }
}
