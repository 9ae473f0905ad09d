using System.Numerics;

namespace Ringstone.Engine.Scenes;

/// <summary>
/// Deep copies of a hierarchy: objects, transforms and components with their field values, inner
/// references redirected to the copies. Running tweens and routines belong to the original and stay
/// with it. The copies wake (Awake, OnEnable) only once the whole hierarchy has been copied.
/// </summary>
internal sealed class ObjectCopier
{
    private readonly World world;
    private readonly CopyMap map = new();
    private readonly List<Component> originals = new();
    private readonly List<Component> copies = new();
    /// <summary>The copy being made, which a copy under the original or inside it puts among the originals' children: it is not copied into itself.</summary>
    private Transform? copyRoot;

    public ObjectCopier(World world) => this.world = world;

    /// <summary>Copies <paramref name="original"/>; returns the copy's root and the copy of <paramref name="wanted"/>.</summary>
    public GameObject Copy(GameObject original, Transform? parent, bool placeInWorld, Vec3 position, Quaternion rotation,
        EngineObject? wanted, out EngineObject? wantedCopy)
    {
        CheckCopy(original, parent);

        using (world.Objects.BeginBatch())
        {
            GameObject root;
            try
            {
                root = CopyStructure(original, parent);
                for (int i = 0; i < originals.Count; i++)
                    copies[i].Type.CopyFields(originals[i], copies[i], map);
                for (int i = 0; i < copies.Count; i++) world.Objects.Register(copies[i]);
                wantedCopy = wanted is null ? null : map.Find(wanted);
            }
            finally
            {
                // The originals hold their copies only for the length of one copy, even one that failed.
                map.Clear();
                copyRoot = null;
                originals.Clear();
                copies.Clear();
            }

            if (placeInWorld)
            {
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }
            return root;
        }
    }

    /// <summary>
    /// What a cosmetic copy is when nothing draws: the root alone, bare, placed as <see cref="Copy"/> places
    /// it, and the seeds its particle systems would have drawn taken all the same.
    /// </summary>
    public GameObject Bare(GameObject original, Transform? parent, Vec3 position, Quaternion rotation)
    {
        CheckCopy(original, parent);
        var bare = new GameObject(world, original.Name, isTemplate: false);
        bare.Transform.CopyLocalFrom(original.Transform);
        bare.Transform.AttachNew(parent, world.Scenes.ActiveScene);
        if (!original.ActiveSelf) bare.SetActive(false);
        bare.RefreshActiveInHierarchy();
        bare.Transform.Position = position;
        bare.Transform.Rotation = rotation;
        world.Rendering.PassOverSeedsOf(original);
        return bare;
    }

    private static void CheckCopy(GameObject original, Transform? parent)
    {
        if (!original.Exists())
            throw new ArgumentException($"Cannot copy '{original.Name}': it has been destroyed.", nameof(original));
        if (parent is not null && !parent.Exists())
            throw new ArgumentException($"Cannot copy '{original.Name}' under '{parent.GameObject.Name}': the parent has been destroyed.", nameof(parent));
        if (parent is not null && parent.GameObject.IsTemplate)
            throw new ArgumentException($"Cannot copy '{original.Name}' under the template '{parent.GameObject.Name}'.", nameof(parent));
    }

    private GameObject CopyStructure(GameObject source, Transform? parent)
    {
        var copy = new GameObject(world, source.Name, isTemplate: false, source.components.Count);
        copy.Transform.CopyLocalFrom(source.Transform);
        copy.Transform.AttachNew(parent, world.Scenes.ActiveScene);
        copyRoot ??= copy.Transform;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.RefreshActiveInHierarchy();
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        for (int i = 0; i < source.components.Count; i++)
        {
            Component original = source.components[i];
            if (original.IsDestroyed) continue;
            Component component = original.Type.Create();
            copy.Attach(component);
            component.SetEnabledSilently(original.Enabled);
            map.Add(original, component);
            originals.Add(original);
            copies.Add(component);
        }

        List<Transform> kids = source.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (!kids[i].IsDestroyed && kids[i] != copyRoot) CopyStructure(kids[i].GameObject, copy.Transform);
        return copy;
    }
}
