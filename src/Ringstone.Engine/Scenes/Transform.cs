using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ringstone.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, and its place among its
/// siblings. Invariant: when a transform's cached matrix is stale, so are its descendants' — so a
/// change marks the subtree once and reading a world value recomputes only what it needs.
/// </summary>
public sealed class Transform : EngineObject
{
    private readonly List<Transform> children = new();
    private Vec3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vec3 localScale = Vec3.One;
    private Transform? parent;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// The inverse, worked out when it is first read after a change: most readers want only the forward
    /// matrix, and most transforms (a tile's parts) are never asked for it, so its room is made on the first read.
    /// </summary>
    private StrongBox<Matrix4x4>? worldToLocal;
    private bool matrixStale = true;
    private bool inverseStale = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public override bool IsDestroyed => GameObject.IsDestroyed;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{GameObject.Name}' has {children.Count} children.");
        return children[index];
    }

    public Vec3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkStale(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkStale(); }
    }

    /// <summary>Local rotation as Euler degrees (z, then x, then y), read back in [0, 360).</summary>
    public Vec3 LocalEulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkStale(); }
    }

    public Vec3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Concatenate(localRotation, parent.Rotation);
        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    public Vec3 EulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    /// <summary>The product of the scales up the hierarchy; exact while no rotated parent scales unevenly.</summary>
    public Vec3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (matrixStale) Recompute();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (matrixStale) Recompute();
            if (inverseStale)
            {
                worldToLocal ??= new StrongBox<Matrix4x4>();
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal.Value)) worldToLocal.Value = default;
                inverseStale = false;
            }
            return worldToLocal!.Value;
        }
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the root of its scene), as the last
    /// child. With <paramref name="worldPositionStays"/> its world position, rotation and scale are kept;
    /// otherwise its local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null)
        {
            if (newParent.IsChildOf(this))
                throw new InvalidOperationException($"Cannot put '{GameObject.Name}' under '{newParent.GameObject.Name}', which is itself or one of its descendants.");
            if (!ReferenceEquals(newParent.GameObject.World, GameObject.World))
                throw new InvalidOperationException($"'{newParent.GameObject.Name}' belongs to another world than '{GameObject.Name}'.");
            if (newParent.GameObject.IsTemplate != GameObject.IsTemplate)
                throw new InvalidOperationException($"Templates and scene objects do not mix: cannot put '{GameObject.Name}' under '{newParent.GameObject.Name}'.");
        }

        Vec3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        Scene scene = GameObject.Scene;
        RemoveFrom(SiblingList);
        parent = newParent;
        if (newParent is null)
        {
            GameObject.rootScene = scene;
            scene.roots.Add(this);
        }
        else
        {
            GameObject.rootScene = null;
            newParent.children.Add(this);
        }
        MarkStale();

        if (worldPositionStays)
        {
            Rotation = worldRotation;
            Vec3 parentScale = newParent?.LossyScale ?? Vec3.One;
            localScale = new Vec3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            MarkStale();
            Position = worldPosition;
        }

        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> children at once: a container that fills and empties in play
    /// grows its list when it is made, not in a frame of play.
    /// </summary>
    public void ReserveChildren(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        children.EnsureCapacity(count);
    }

    public int GetSiblingIndex() => IndexIn(SiblingList);

    /// <summary>Moves this object to <paramref name="index"/> among its siblings; out-of-range indices are clamped.</summary>
    public void SetSiblingIndex(int index)
    {
        List<Transform> siblings = SiblingList;
        RemoveFrom(siblings);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>This transform's place in a list, found by reference: the list's own search would call Equals on every entry.</summary>
    private int IndexIn(List<Transform> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], this)) return i;
        return -1;
    }

    private void RemoveFrom(List<Transform> list)
    {
        int index = IndexIn(list);
        if (index >= 0) list.RemoveAt(index);
    }

    /// <summary>The list this transform stands in: its parent's children, or its scene's roots.</summary>
    internal List<Transform> SiblingList => parent?.children ?? GameObject.rootScene!.roots;

    internal List<Transform> Children => children;

    /// <summary>Takes this transform out of its parent (or its scene's roots) for good.</summary>
    internal void DetachForRemoval()
    {
        RemoveFrom(SiblingList);
        parent = null;
        GameObject.rootScene = null;
    }

    /// <summary>Places a newly made transform under a parent or at the root of a scene.</summary>
    internal void AttachNew(Transform? newParent, Scene scene)
    {
        parent = newParent;
        if (newParent is null)
        {
            GameObject.rootScene = scene;
            scene.roots.Add(this);
        }
        else
        {
            newParent.children.Add(this);
        }
    }

    internal void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkStale();
    }

    private void MarkStale()
    {
        if (matrixStale) return;
        matrixStale = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    private void Recompute()
    {
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        localToWorld = parent is null ? local : local * parent.LocalToWorldMatrix;
        inverseStale = true;
        matrixStale = false;
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;
}
