namespace Ringstone.Match.Bots;

/// <summary>The bots by name, for --bot.</summary>
public static class BotRoster
{
    public const string Default = "greedy";

    /// <summary>
    /// casual: a human-paced player; greedy: the expert, quick and always the biggest break; first: quick,
    /// the first match it finds; monkey: random input of every kind at any moment, for finding faults.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[] { "casual", "greedy", "first", "monkey" };

    public static MoveChooser? Create(string name) => name switch
    {
        "casual" => new CasualChooser(),
        "greedy" => new GreedyChooser(),
        "first" => new FirstMatchChooser(),
        "monkey" => new MonkeyChooser(),
        _ => null,
    };
}
