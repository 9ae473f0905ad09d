/*
 * Covers the removal of objects and the numbering of siblings. Family builds one parent with four
 * children, Kid0 to Kid3, whose array positions match their starting sibling indices. The tests
 * then destroy or move some of them and check existence, child counts and indices, playing a frame
 * where the removal is deferred. The caller disposes the host that Family returns.
 */
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Scenes;

public class RemovalTests
{
    private static (TestHost Host, GameObject Parent, GameObject[] Kids) Family()
    {
        GameObject parent = null!;
        var kids = new GameObject[4];
        var host = new TestHost(world =>
        {
            parent = world.CreateObject("Parent");
            for (int i = 0; i < kids.Length; i++) kids[i] = world.CreateObject($"Kid{i}", parent.Transform);
        });
        return (host, parent, kids);
    }

    [Fact]
    public void Destroy_hides_at_once_but_keeps_sibling_indices_until_the_end_of_the_frame()
    {
        var (host, parent, kids) = Family();
        using (host)
        {
            // Deferring the removal lets code that walks the children by index go on undisturbed:
            // Kid2 stays at 2 for this frame and moves to 1 once it is over.
            host.World.Destroy(kids[1]);

            Assert.False(kids[1].Exists());
            Assert.Equal(4, parent.Transform.ChildCount);
            Assert.Equal(2, kids[2].Transform.GetSiblingIndex());

            host.Frame();

            Assert.Equal(3, parent.Transform.ChildCount);
            Assert.Equal(1, kids[2].Transform.GetSiblingIndex());
            Assert.Same(kids[3].Transform, parent.Transform.GetChild(2));
        }
    }

    [Fact]
    public void DestroyImmediate_shifts_sibling_indices_at_once()
    {
        var (host, parent, kids) = Family();
        using (host)
        {
            // Here no frame is needed: Kid1 takes index 0 and Kid3 drops from 3 to 2 before the
            // call returns.
            host.World.DestroyImmediate(kids[0]);

            Assert.False(kids[0].Exists());
            Assert.Equal(3, parent.Transform.ChildCount);
            Assert.Same(kids[1].Transform, parent.Transform.GetChild(0));
            Assert.Equal(2, kids[3].Transform.GetSiblingIndex());
        }
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_their_components()
    {
        var (host, parent, kids) = Family();
        using (host)
        {
            var probe = kids[2].AddComponent<Probe>();
            host.World.Destroy(parent);

            Assert.All(kids, k => Assert.False(k.Exists()));
            Assert.False(probe.Exists());
            // Existence ends with the Destroy call, but OnDestroy has to wait for the frame.
            Assert.False(probe.Destroyed);
            host.Frame();
            Assert.True(probe.Destroyed);
            // The parent was the only root, so the scene is left empty.
            Assert.Equal(0, host.World.Scenes.ActiveScene.RootCount);
        }
    }

    /// <summary>
    /// Kid3 starts at index 3. An index of 99 is clamped to the last place and changes nothing,
    /// while -5 is clamped to 0 and gives the same order as the first case.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Kid3", "Kid0", "Kid1", "Kid2" })]
    [InlineData(2, new[] { "Kid0", "Kid1", "Kid3", "Kid2" })]
    [InlineData(99, new[] { "Kid0", "Kid1", "Kid2", "Kid3" })]
    [InlineData(-5, new[] { "Kid3", "Kid0", "Kid1", "Kid2" })]
    public void SetSiblingIndex_moves_a_child_and_clamps(int index, string[] expected)
    {
        var (host, parent, kids) = Family();
        using (host)
        {
            kids[3].Transform.SetSiblingIndex(index);

            var names = new string[parent.Transform.ChildCount];
            for (int i = 0; i < names.Length; i++) names[i] = parent.Transform.GetChild(i).GameObject.Name;
            Assert.Equal(expected, names);
        }
    }

    [Fact]
    public void First_and_last_sibling()
    {
        var (host, parent, kids) = Family();
        using (host)
        {
            kids[2].Transform.SetAsFirstSibling();
            // The order goes from 0, 1, 2, 3 to 2, 0, 1, 3 and then to 2, 1, 3, 0.
            kids[0].Transform.SetAsLastSibling();

            Assert.Equal(0, kids[2].Transform.GetSiblingIndex());
            Assert.Equal(3, kids[0].Transform.GetSiblingIndex());
            // Unlike SetSiblingIndex, GetChild does not clamp: with four children, 4 is out of
            // range.
            Assert.Throws<ArgumentOutOfRangeException>(() => parent.Transform.GetChild(4));
        }
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Stays readable after the component is destroyed, since the test still holds the object.
        /// </summary>
        public bool Destroyed;

        protected override void OnDestroy() => Destroyed = true;
    }
}
