namespace Ringstone.Game;

/// <summary>A colour with four float channels from 0 to 1.</summary>
public readonly record struct Rgba(float r, float g, float b, float a)
{
    public static implicit operator Color(Rgba c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator Rgba(Color c) => new(c.R, c.G, c.B, c.A);
}
