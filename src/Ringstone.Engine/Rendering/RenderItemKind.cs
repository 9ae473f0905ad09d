namespace Ringstone.Engine.Rendering;

/// <summary>What a render item asks the backend to draw.</summary>
public enum RenderItemKind
{
    /// <summary>A textured quad: a whole sprite.</summary>
    Sprite,
    /// <summary>A textured quad: one of the up to nine pieces of a sliced sprite.</summary>
    SlicedSprite,
    /// <summary>A world text laid out in its rectangle with the backend's font.</summary>
    Text,
    /// <summary>A quad for one particle, textured with the material's main texture or plain.</summary>
    ParticleQuad,
}
