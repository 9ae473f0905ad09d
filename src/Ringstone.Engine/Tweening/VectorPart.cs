namespace Ringstone.Engine.Tweening;

/// <summary>Which components of a vector a tween writes; the others keep whatever they hold at each step.</summary>
internal enum VectorPart
{
    All,
    X,
    Y,
    Z,
}
