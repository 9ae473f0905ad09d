namespace Ringstone.Engine.Ui;

public enum UiFillMethod
{
    /// <summary>A bar growing from the left or the right edge.</summary>
    Horizontal,
    /// <summary>A bar growing from the bottom or the top edge.</summary>
    Vertical,
    /// <summary>A sweep round the centre, starting at the middle of one edge.</summary>
    Radial360,
}
