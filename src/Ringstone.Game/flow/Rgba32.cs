namespace Ringstone.Game;

/// <summary>A colour with four 8-bit channels.</summary>
public readonly record struct Rgba32(byte r, byte g, byte b, byte a)
{
    public static implicit operator Color(Rgba32 c) => Color.FromBytes(c.r, c.g, c.b, c.a);
}
