namespace Ringstone.Game;

/// <summary>
/// A reflected contract for the design data file, kept for the next load with the resource finder its
/// converters use and the tile ids its setters note. The simulator plays every match in a game of its
/// own, which loads the file again each time; reflecting the contract anew cost more than the rest of
/// the load. A load takes its thread's kept reader, or makes one when it is in use (a load within a
/// load), and gives it back when done. One per thread: games on other threads load at the same time.
/// </summary>
internal sealed class DesignReader
{
    [ThreadStatic]
    private static DesignReader? spare;

    private DesignReader() => Contract = DesignDataLoader.Contract(Resources, WrittenIds);

    public DesignResources Resources { get; } = new();

    /// <summary>The tile kinds' ids as the file wrote them, for the check that an id is the kind's place.</summary>
    public Dictionary<DesignTileInfo, int> WrittenIds { get; } = new(ReferenceEqualityComparer.Instance);

    public System.Text.Json.Serialization.Metadata.JsonTypeInfo<DesignSettings> Contract { get; }

    public static DesignReader Take()
    {
        DesignReader? kept = spare;
        spare = null;
        return kept ?? new DesignReader();
    }

    public void Return()
    {
        Resources.End();
        WrittenIds.Clear();
        spare = this;
    }
}
