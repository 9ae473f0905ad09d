namespace Ringstone.Engine.Ui;

/// <summary>
/// The edge a fill starts from. A horizontal fill starts at <see cref="Right"/> or else at the left
/// edge, a vertical one at <see cref="Top"/> or else at the bottom; a radial fill starts at the middle
/// of the named edge.
/// </summary>
public enum UiFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
