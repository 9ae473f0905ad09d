using System.Numerics;

namespace Ringstone.Engine.Rendering;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as square quads in world space,
/// oldest first, textured with its own material's <see cref="Material.MainTexture"/> (plain quads without
/// one). Particle sizes are world units: the transform's scale does not change them. The whole system
/// sorts as one renderer, at its transform's depth.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    [NotCopied] private ParticleSystem? system;

    /// <summary>The system drawn: the one on the same object.</summary>
    public ParticleSystem? ParticleSystem => system.Exists() ? system : system = GetComponent<ParticleSystem>();

    internal override void Emit(RenderList list, Rect? clip)
    {
        ParticleSystem? ps = ParticleSystem;
        if (ps is null || !ps.IsActiveAndEnabled || ps.ParticleCount == 0) return;

        Material material = DrawMaterial;
        Texture? texture = material.MainTexture;
        Rect source = texture is null ? default : new Rect(0f, 0f, texture.Width, texture.Height);
        Color tint = material.Tint;
        Color startColor = ps.StartColor, endColor = ps.EndColor;
        float endSize = ps.EndSizeMultiplier;

        ReadOnlySpan<Particle> particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float t = p.NormalizedAge;
            float size = p.StartSize * (1f + (endSize - 1f) * t);
            ref RenderItem item = ref list.Add(this, RenderItemKind.ParticleQuad, clip);
            item.Transform = Matrix3x2.CreateTranslation(p.Position);
            item.LocalRect = new Rect(-0.5f * size, -0.5f * size, size, size);
            item.Texture = texture;
            item.SourceRect = source;
            item.Color = Color.Lerp(startColor, endColor, t) * tint;
        }
    }
}
