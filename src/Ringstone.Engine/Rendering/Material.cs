namespace Ringstone.Engine.Rendering;

/// <summary>
/// How a renderer's drawing is ordered and textured. Every renderer owns its materials: they are
/// never shared, so setting one instance's texture or queue leaves every other instance alone.
/// </summary>
public sealed class Material
{
    /// <summary>The queue of ordinary see-through drawing; a higher queue draws later.</summary>
    public const int DefaultRenderQueue = 3000;

    /// <summary>The renderer this instance belongs to; a copied renderer replaces a material it does not own.</summary>
    internal Renderer? owner;

    public Material()
    {
    }

    /// <summary>A new material with the settings of <paramref name="source"/>.</summary>
    public Material(Material source) => CopyFrom(source);

    public string Name { get; set; } = "";

    /// <summary>The first key of the draw order, before the sorting order and depth.</summary>
    public int RenderQueue { get; set; } = DefaultRenderQueue;

    /// <summary>The texture of particles; sprites bring their own and texts use the backend's font.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Multiplies the colour of everything drawn with this material.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Takes over the settings of another material (a preset, for example); the owner stays.</summary>
    public void CopyFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        MainTexture = source.MainTexture;
        Tint = source.Tint;
    }

    public override string ToString() => $"{(Name.Length > 0 ? Name : "Material")} (queue {RenderQueue})";
}
