namespace Ringstone.Game;

/// <summary>
/// The values one plain field of <see cref="DesignSettings"/> may take, ends included: what the design
/// data file, a match parameter and a recording are all held to.
/// </summary>
/// <param name="Field">The field's name in <see cref="DesignSettings"/> (a vector's part as name.x).</param>
/// <param name="What">What the value is, for a message: "seconds", "(a scale)".</param>
/// <param name="Read">The field's value in a record.</param>
public sealed record DesignLimit(string Field, double Min, double Max, string What, Func<DesignSettings, double> Read)
{
    public bool Admits(double value) => value >= Min && value <= Max;

    /// <summary>"0 to 2 seconds": the range as a message states it.</summary>
    public string Range() =>
        $"{Min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {Max.ToString(System.Globalization.CultureInfo.InvariantCulture)} {What}";
}
