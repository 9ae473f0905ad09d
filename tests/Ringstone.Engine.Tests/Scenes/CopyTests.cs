/*
 * Checks what a copy made by the world shares with its original and what it gets of its own. Each
 * test builds its objects in the callback given to TestHost, then calls Instantiate or
 * InstantiateCosmetic on host.World and compares the result with the original. Holder carries one
 * field for each copying rule under test, so the first test can check references, lists, arrays,
 * plain values and skipped fields on a single component. The other tests cover placement, copying
 * by component, copying into the original's own hierarchy, and cosmetic copies.
 */
using System.Numerics;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Scenes;

public class CopyTests
{
    /// <summary>
    /// The field types matter here: the copier has to treat a reference inside the copied
    /// hierarchy, a reference outside it, a collection and a delegate differently. Changing a type
    /// changes which rule the first test exercises.
    /// </summary>
    private sealed class Holder : Component
    {
        public Holder? Sibling;
        public GameObject? Target;
        public Transform? Pivot;
        public Holder? Outside;
        public List<Holder> Friends = new();
        public Holder[] Pair = Array.Empty<Holder>();
        public List<int> Numbers = new();
        public float Speed;
        /// <summary>
        /// Private and without an attribute, yet expected in the copy, so copying is not limited to
        /// public fields.
        /// </summary>
        private string secret = "";
        [NotCopied] public int RunState;
        public readonly List<string> Made = new();
        public Action? Callback;
        /// <summary>
        /// Stays at -1 until Awake runs, which tells "Awake has not run" apart from "Awake ran and
        /// saw a Speed of 0".
        /// </summary>
        public int AwakeSawSpeed = -1;

        public string Secret { get => secret; set => secret = value; }

        protected override void Awake() => AwakeSawSpeed = (int)Speed;
    }

    [Fact]
    public void Inner_references_go_to_the_copies_and_outer_ones_stay()
    {
        // The null! placeholders are filled by the callback, which TestHost runs before its
        // constructor returns; the code below relies on that.
        Holder outside = null!;
        GameObject template = null!;
        using var host = new TestHost(world =>
        {
            outside = world.CreateObject("Outside").AddComponent<Holder>();
            template = world.Templates.Create("Tile");
            GameObject child = world.CreateObject("Child", template.Transform);
            var root = template.AddComponent<Holder>();
            var inner = child.AddComponent<Holder>();
            root.Sibling = inner;
            root.Target = child;
            root.Pivot = child.Transform;
            root.Outside = outside;
            root.Friends.Add(inner);
            // Friends and Pair each mix an inner and an outer reference, so remapping has to be
            // decided per element, not per collection.
            root.Friends.Add(outside);
            root.Pair = new[] { root, outside };
            root.Numbers.Add(7);
            root.Speed = 3f;
            root.Secret = "s";
            root.RunState = 42;
            root.Callback = () => { };
        });

        GameObject copy = host.World.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;
        var original = template.GetComponent<Holder>()!;

        Assert.False(copy.IsTemplate);
        // Sibling, Target and Pivot pointed into the template's hierarchy, as component, object
        // and transform, and must now point at their counterparts under the copy.
        Assert.Same(copiedChild.GetComponent<Holder>(), c.Sibling);
        Assert.Same(copiedChild, c.Target);
        Assert.Same(copiedChild.Transform, c.Pivot);
        Assert.Same(outside, c.Outside);
        Assert.Equal(new[] { c.Sibling, outside }, c.Friends);
        // Equal contents are not enough: a shared list would let a change to the copy alter the
        // template.
        Assert.NotSame(original.Friends, c.Friends);
        Assert.Equal(new[] { c, outside }, c.Pair);
        Assert.Equal(new[] { 7 }, c.Numbers);
        Assert.NotSame(original.Numbers, c.Numbers);
        Assert.Equal(3f, c.Speed);
        Assert.Equal("s", c.Secret);
        // The template holds 42, so 0 shows the field was left at its default; Callback was set as
        // well and must come out null.
        Assert.Equal(0, c.RunState);
        Assert.Null(c.Callback);
        // Awake on the copy must run after the fields are filled: it sees Speed 3, where an
        // earlier Awake would have seen 0. The template's -1 shows that its own Awake did not run.
        Assert.Equal(3, c.AwakeSawSpeed);
        Assert.Equal(-1, original.AwakeSawSpeed);
    }

    [Fact]
    public void A_copy_keeps_local_values_under_a_parent_or_takes_a_given_world_pose()
    {
        GameObject live = null!, parent = null!;
        using var host = new TestHost(world =>
        {
            parent = world.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vec3(10, 0, 0);
            live = world.CreateObject("Live");
            live.Transform.LocalPosition = new Vec3(1, 2, 0);
            live.Transform.LocalScale = new Vec3(2, 2, 2);
            live.SetActive(false);
        });

        // With only a parent given, the local position (1, 2, 0) is kept, so under a parent at
        // (10, 0, 0) the copy lands at (11, 2, 0) in the world.
        GameObject underParent = host.World.Instantiate(live, parent.Transform);
        // A given position is in world space even with a parent: world (5, 5, 0) under (10, 0, 0)
        // becomes local (-5, 5, 0).
        GameObject placed = host.World.Instantiate(live, new Vec3(5, 5, 0), Quaternion.Identity, parent.Transform);

        Assert.Equal(new Vec3(11, 2, 0), underParent.Transform.Position);
        Assert.Equal(new Vec3(2, 2, 2), underParent.Transform.LocalScale);
        Assert.False(underParent.ActiveSelf);
        Assert.Equal(new Vec3(5, 5, 0), placed.Transform.Position);
        Assert.Equal(new Vec3(-5, 5, 0), placed.Transform.LocalPosition);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copys_component_and_copying_the_dead_throws()
    {
        Holder holder = null!;
        using var host = new TestHost(world => holder = world.CreateObject("A").AddComponent<Holder>());

        Holder copy = host.World.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Same(copy, copy.GameObject.GetComponent<Holder>());

        // No frame runs after Destroy, so the object is refused as a source from the moment it is
        // marked, not only once it has been removed.
        host.World.Destroy(holder.GameObject);
        Assert.Throws<ArgumentException>(() => host.World.Instantiate(holder.GameObject));
    }

    [Theory]
    [InlineData("Root")]
    [InlineData("Child")]
    [InlineData("Grandchild")]
    public void A_copy_made_under_the_original_or_inside_it_holds_the_hierarchy_as_it_was(string parentName)
    {
        GameObject root = null!;
        using var host = new TestHost(world =>
        {
            root = world.CreateObject("Root");
            root.AddComponent<Holder>();
            GameObject child = world.CreateObject("Child", root.Transform);
            world.CreateObject("Grandchild", child.Transform).AddComponent<Holder>();
        });
        Transform parent = parentName switch
        {
            "Root" => root.Transform,
            "Child" => root.Transform.GetChild(0),
            _ => root.Transform.GetChild(0).GetChild(0),
        };
        // The count is 1 for Root and Child and 0 for Grandchild; the copy must add exactly one.
        int before = parent.ChildCount;

        // The copy is attached inside the hierarchy being copied. If the children were walked
        // after attaching, the copy would meet itself: with Root as parent it would end up with
        // two children instead of one.
        GameObject copy = host.World.Instantiate(root, parent);

        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(before + 1, parent.ChildCount);
        // Root, child, grandchild: the copy itself is not copied into the copy.
        Assert.Equal(1, copy.Transform.ChildCount);
        Transform copiedChild = copy.Transform.GetChild(0);
        Assert.Equal("Child", copiedChild.GameObject.Name);
        Assert.Equal(1, copiedChild.ChildCount);
        Transform copiedGrandchild = copiedChild.GetChild(0);
        Assert.Equal(0, copiedGrandchild.ChildCount);
        Assert.NotNull(copiedGrandchild.GameObject.GetComponent<Holder>());
    }

    /// <summary>
    /// Drawn, a cosmetic copy is a full copy; undrawn, a bare object of the same name at the same place
    /// (scale and active state kept, under the parent asked for) with nothing in it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cosmetic_copy_is_whole_when_drawn_and_bare_when_not(bool drawn)
    {
        GameObject template = null!;
        GameObject parent = null!;
        using var host = new TestHost(world =>
        {
            parent = world.CreateObject("Parent");
            template = world.Templates.Create("Burst");
            template.Transform.LocalScale = new Vec3(2f);
            template.SetActive(false);
            template.AddComponent<Holder>();
            world.CreateObject("Layer", template.Transform).AddComponent<Holder>();
        }, drawn: drawn);
        // The turn is 0.5 radians about Z, so a copy that ignored the rotation would fail the
        // check below.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vec3.UnitZ, 0.5f);

        GameObject copy = host.World.InstantiateCosmetic(template, new Vec3(1f, 2f, 0f), turn, parent.Transform);

        Assert.Equal("Burst", copy.Name);
        Assert.False(copy.IsTemplate);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vec3(1f, 2f, 0f), copy.Transform.Position);
        // The dot product of two equal unit quaternions is 1; the threshold leaves room for
        // rounding in the world rotation.
        Assert.True(Quaternion.Dot(turn, copy.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vec3(2f), copy.Transform.LocalScale);
        Assert.False(copy.ActiveSelf);
        // The count is 1 for a template holding just a Holder, so the transform is not counted as
        // a component.
        Assert.Equal(drawn ? 1 : 0, copy.ComponentCount);
        Assert.Equal(drawn ? 1 : 0, copy.Transform.ChildCount);
        Assert.Equal(drawn, copy.GetComponent<Holder>() is not null);
    }
}
