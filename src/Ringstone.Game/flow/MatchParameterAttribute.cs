namespace Ringstone.Game;

/// <summary>The match parameter that overwrites this design field when a match begins (see <see cref="GameController"/>).</summary>
/// <param name="key">The parameter's key, one of <see cref="GameController"/>'s constants.</param>
/// <param name="order">Its place in the order the parameters are applied in, from 0.</param>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class MatchParameterAttribute(string key, int order) : Attribute
{
    public string Key { get; } = key;

    public int Order { get; } = order;
}
