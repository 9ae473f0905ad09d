namespace Ringstone.Match.Replays;

/// <summary>How a recorded design value's 32 bits are read: a whole number, a float's bits, or 0 and 1.</summary>
public enum DesignFieldKind : byte
{
    Int,
    Float,
    Bool,
}
