namespace Ringstone.Engine.Rendering;

/// <summary>One live particle, in world space. Size and colour follow from its age when it is drawn.</summary>
public struct Particle
{
    public Vec2 Position;
    public Vec2 Velocity;
    /// <summary>Seconds since it was emitted; it dies when this reaches <see cref="Lifetime"/>.</summary>
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Age / Lifetime;
}
