using System.Globalization;

namespace Ringstone.Game;

/// <summary>
/// The values one plain field of <see cref="DesignSettings"/> may take, ends included: what the design
/// data file, a match parameter and a recording are all held to.
/// </summary>
/// <param name="Field">The field's name in <see cref="DesignSettings"/> (a vector's part as name.x).</param>
/// <param name="Max">The high end; positive infinity for none (a value is finite all the same).</param>
/// <param name="What">What the value is, for a message: "seconds", "(a scale)".</param>
/// <param name="Read">The field's value in a record.</param>
public sealed record DesignLimit(string Field, double Min, double Max, string What, Func<DesignSettings, double> Read)
{
    /// <summary>Whether <see cref="Min"/> itself is refused: the value must lie above it.</summary>
    public bool AboveMin { get; init; }

    /// <summary>Whether there is a high end at all.</summary>
    public bool Bounded => !double.IsPositiveInfinity(Max);

    /// <summary>The largest value a float field can hold within the range.</summary>
    public double Highest => Bounded ? Max : float.MaxValue;

    public bool Admits(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>"0 to 2 seconds", "more than 0 (a factor)": the range as a message states it.</summary>
    public string Range()
    {
        string min = Min.ToString(CultureInfo.InvariantCulture);
        if (!Bounded) return AboveMin ? $"more than {min} {What}" : $"{min} or more {What}";
        string max = Max.ToString(CultureInfo.InvariantCulture);
        return AboveMin ? $"more than {min} and at most {max} {What}" : $"{min} to {max} {What}";
    }
}
