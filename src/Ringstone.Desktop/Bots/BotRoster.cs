namespace Ringstone.Desktop.Bots;

/// <summary>The bots by name, for --bot.</summary>
public static class BotRoster
{
    public const string Default = "greedy";

    public static readonly IReadOnlyList<string> Names = new[] { "greedy", "first" };

    public static MoveChooser? Create(string name) => name switch
    {
        "greedy" => new GreedyChooser(),
        "first" => new FirstMatchChooser(),
        _ => null,
    };
}
