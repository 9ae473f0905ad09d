namespace Ringstone.Game;

/// <summary>Sets the draw order of the materials of its object's renderer when it is created.</summary>
public sealed class SetRenderQueue : Component
{
    internal int[] m_queues = { 3000 };

    protected override void Awake()
    {
        Renderer? renderer = GetComponent<Renderer>();
        if (renderer is null) return;
        IReadOnlyList<Material> materials = renderer.Materials;
        for (int i = 0; i < materials.Count && i < m_queues.Length; i++) materials[i].RenderQueue = m_queues[i];
    }
}
