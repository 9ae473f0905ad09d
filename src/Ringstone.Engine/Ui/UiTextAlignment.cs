namespace Ringstone.Engine.Ui;

/// <summary>
/// Where text sits in its rect. The value is vertical × 3 + horizontal, so a backend reads the
/// horizontal part (0 left, 1 centre, 2 right) as value % 3 and the vertical (0 top, 1 middle, 2 bottom) as value / 3.
/// </summary>
public enum UiTextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
