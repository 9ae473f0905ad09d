namespace Ringstone.Game;

/// <summary>The power a tile carries.</summary>
public enum PowerUp
{
    None = 0,
    Cross = 1,
    Rows = 2,
    Chess = 3,
    All = 4,
}
