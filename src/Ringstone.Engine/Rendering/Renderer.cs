namespace Ringstone.Engine.Rendering;

/// <summary>
/// Something drawn in the world: a sprite, a world text or a particle system's particles. Drawing order
/// is the first material's render queue, then <see cref="SortingOrder"/>, then depth (a smaller world z
/// is nearer and draws later), then hierarchy order.
/// </summary>
/// <remarks>
/// Invariant: once a renderer is awake, every material in <see cref="Materials"/> is its own. The object
/// copier hands a copy the original's material references; the copy replaces them with copies of its own
/// when it wakes, or sooner the first time its materials are asked for, so a copy made from a template and
/// textured at once never writes into the template.
/// </remarks>
public abstract class Renderer : Component
{
    /// <summary>
    /// The materials of a renderer that has not made its own yet: shared and never written, so making a
    /// renderer allocates nothing that a copy would throw away (the copier hands it the original's).
    /// </summary>
    private static readonly Material[] Unowned = { new() };

    private Material[] materials = Unowned;

    private protected Renderer()
    {
    }

    /// <summary>This renderer's own material (its first).</summary>
    public Material Material
    {
        get
        {
            OwnMaterials();
            return materials[0];
        }
    }

    /// <summary>This renderer's own materials, by index.</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            OwnMaterials();
            return materials;
        }
    }

    /// <summary>The second key of the draw order, within one render queue: higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The draw order's first key, read without copying a material not yet owned.</summary>
    internal int RenderQueue => materials[0].RenderQueue;

    /// <summary>The first material as drawing reads it, without copying.</summary>
    internal Material DrawMaterial => materials[0];

    protected override void Awake() => OwnMaterials();

    /// <summary>Adds this renderer's items for the frame; <paramref name="clip"/> is the world rectangle of its masks.</summary>
    internal abstract void Emit(RenderList list, Rect? clip);

    private void OwnMaterials()
    {
        if (ReferenceEquals(materials, Unowned)) materials = new Material[Unowned.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            Material? current = materials[i];
            if (current is not null && ReferenceEquals(current.owner, this)) continue;
            materials[i] = new Material(current ?? Unowned[i]) { owner = this };
        }
    }
}
