using System.Numerics;

namespace Ringstone.Engine.Rendering;

/// <summary>
/// The world's drawing state: its cameras, its particle systems, and the render list rebuilt each frame
/// for the backend to walk.
/// </summary>
/// <remarks>
/// The list is built by one depth-first walk of the active scene and then the survivors. The walk is
/// what gives the hierarchy order (the last key of the drawing order), so it also collects the renderers
/// on the way rather than keeping a registry beside it; it skips inactive and destroyed subtrees whole
/// and carries the clip of the masks down; a renderer whose masks leave nothing visible is left out.
/// Templates are never walked. Nothing in it allocates once its arrays have grown to the scene's size.
/// </remarks>
public sealed class RenderSystem
{
    private readonly List<Camera> cameras = new();
    /// <summary>
    /// The enabled systems that are playing or have particles alive, in the order they were enabled (the
    /// order of stepping): a finished one waits outside it, costing nothing, until it plays again.
    /// </summary>
    private readonly List<ParticleSystem> particleSystems = new(64);
    private long enableOrders;
    private RenderEntry[] entries = new RenderEntry[256];
    private readonly DrawOrder drawOrder = new();
    private int entryCount;
    private uint particleSeeds;

    internal RenderSystem(World world) => World = world;

    internal World World { get; }

    /// <summary>
    /// False when nothing ever draws this world (simulation, headless replay): particle systems then skip
    /// the motion of their particles, which only drawing reads, and keep everything that decides when they die;
    /// cosmetic tweens leave their targets still, and cosmetic copies are bare objects. The engine decides
    /// by it; a game marks the work only drawing shows where it makes it, and need not ask.
    /// </summary>
    public bool Drawn { get; internal set; } = true;

    /// <summary>This frame's items in drawing order, valid from step 9 of a frame until the next frame's step 9.</summary>
    public RenderList RenderList { get; } = new();

    /// <summary>The enabled camera marked main that was enabled first; without one, the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (c.IsDestroyed) continue;
                if (c.IsMain) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Step 8, after the tweens: particle systems advance by the scaled frame time.</summary>
    internal void StepParticles(float dt)
    {
        int frame = World.Time.FrameCount;
        bool drawn = Drawn;
        List<ParticleSystem> systems = particleSystems;
        int n = systems.Count;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            ParticleSystem ps = systems[i];
            if (!ps.IsDestroyed) ps.Step(dt, frame, drawn);
            if (ps.IsIdle || ps.IsDestroyed) ps.stepping = false;
            else systems[kept++] = ps;
        }
        if (kept < n) systems.RemoveRange(kept, n - kept);
    }

    /// <summary>Step 9, before the backend draws: the render list is rebuilt.</summary>
    internal void PrepareFrame()
    {
        entryCount = 0;
        int sequence = 0;
        CollectScene(World.Scenes.ActiveScene, ref sequence);
        CollectScene(World.Scenes.Survivors, ref sequence);
        ReadOnlySpan<int> sorted = drawOrder.Sort(entries, entryCount);

        RenderList list = RenderList;
        list.Clear();
        list.Camera = MainCamera;
        for (int i = 0; i < sorted.Length; i++)
        {
            ref RenderEntry entry = ref entries[sorted[i]];
            entry.Renderer.Emit(list, entry.Clip);
        }
        for (int i = 0; i < entryCount; i++) entries[i].Renderer = null!;
    }

    /// <summary>A fresh seed for a particle system's generator: a counter, so runs repeat.</summary>
    internal uint NextParticleSeed() => ++particleSeeds;

    /// <summary>
    /// Takes the seeds a copy of <paramref name="original"/> would give its particle systems, without
    /// making the copy: where an undrawn world leaves out a copy that only drawing would show (a bare
    /// cosmetic copy), every system made after it still draws the same particles, so it dies at the same frame.
    /// </summary>
    internal void PassOverSeedsOf(GameObject original) => particleSeeds += (uint)CountParticleSystems(original);

    private static int CountParticleSystems(GameObject obj)
    {
        int n = 0;
        List<Component> components = obj.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem && !components[i].IsDestroyed) n++;
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) n += CountParticleSystems(children[i].GameObject);
        return n;
    }

    /// <summary>A world matrix with z dropped: where local (x, y) lands in world (x, y).</summary>
    internal static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    internal void AddCamera(Camera camera) => cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal long NextEnableOrder() => ++enableOrders;

    /// <summary>Puts an enabled system that has something to do among those stepped, at its place in the order of enabling.</summary>
    internal void StepFromNow(ParticleSystem system)
    {
        if (system.stepping) return;
        system.stepping = true;
        int at = particleSystems.Count;
        while (at > 0 && particleSystems[at - 1].enableOrder > system.enableOrder) at--;
        particleSystems.Insert(at, system);
    }

    internal void StopStepping(ParticleSystem system)
    {
        if (!system.stepping) return;
        system.stepping = false;
        particleSystems.Remove(system);
    }

    private void CollectScene(Scene scene, ref int sequence)
    {
        List<Transform> roots = scene.roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], null, ref sequence);
    }

    private void Collect(Transform transform, Rect? clip, ref int sequence)
    {
        GameObject obj = transform.GameObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;

        List<Component> components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Mask mask || !mask.Enabled || mask.IsDestroyed) continue;
            Rect rect = mask.WorldRect;
            clip = clip is Rect outer ? Rect.Intersect(outer, rect) : rect;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer renderer || !renderer.Enabled || renderer.IsDestroyed) continue;
            if (clip is Rect c && c.IsEmpty) continue;
            if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            entries[entryCount++] = new RenderEntry
            {
                Renderer = renderer,
                Queue = renderer.RenderQueue,
                SortingOrder = renderer.SortingOrder,
                Depth = transform.LocalToWorldMatrix.M43,
                Sequence = sequence++,
                Clip = clip,
            };
        }

        List<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], clip, ref sequence);
    }
}
