namespace Ringstone.Desktop.Bots;

/// <summary>The bots by name, for --bot.</summary>
public static class BotRoster
{
    public const string Default = "greedy";

    /// <summary>casual: a human-paced player; greedy: the expert, quick and always the biggest break; first: quick, the first match it finds.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "casual", "greedy", "first" };

    public static MoveChooser? Create(string name) => name switch
    {
        "casual" => new CasualChooser(),
        "greedy" => new GreedyChooser(),
        "first" => new FirstMatchChooser(),
        _ => null,
    };
}
