namespace Ringstone.Game;

/// <summary>
/// The values a plain design field may take, ends included (a vector's three parts each): what the
/// design data file, a match parameter and a recording are all held to (see <see cref="DesignLimits"/>).
/// </summary>
/// <param name="max">The high end; positive infinity for none (a value is finite all the same).</param>
/// <param name="what">What the value is, for a message: "seconds", "(a scale)".</param>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class DesignRangeAttribute(double min, double max, string what) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    public string What { get; } = what;

    /// <summary>Whether <see cref="Min"/> itself is refused: the value must lie above it.</summary>
    public bool AboveMin { get; init; }
}
