/*
 * Checks when destroyed objects disappear and how sibling order follows. Destroy marks an object
 * as gone at once but leaves it in the hierarchy until a frame has run, while DestroyImmediate
 * takes it out on the spot; the timed form waits for game time. Most hierarchy tests start from
 * Family, a parent with four children, and step the world with host.Frame or host.Frames. Probe
 * records whether OnDestroy has run.
 */
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Scenes;

public class RemovalTests
{
    /// <summary>
    /// Returns a running host with Kid0 to Kid3 at sibling indices 0 to 3. The caller owns the host
    /// and must dispose it, hence the using block in each test.
    /// </summary>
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
            host.World.Destroy(kids[1]);

            Assert.False(kids[1].Exists());
            Assert.Equal(4, parent.Transform.ChildCount);
            // Kid2 keeps index 2 although Kid1 no longer exists, so code looping over children by
            // index is not upset by a Destroy in the middle of the loop.
            Assert.Equal(2, kids[2].Transform.GetSiblingIndex());

            host.Frame();

            // The frame closes the gap: Kid2 moves from 2 to 1 and Kid3 from 3 to 2.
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
            // Being gone and having had OnDestroy called are separate steps; the callback waits
            // for the frame.
            Assert.False(probe.Destroyed);
            host.Frame();
            Assert.True(probe.Destroyed);
            Assert.Equal(0, host.World.Scenes.ActiveScene.RootCount);
        }
    }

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
            // The child is taken out first and then inserted, so index 2 puts Kid3 between Kid1
            // and Kid2. Out of range, 99 ends up as 3 and -5 as 0.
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
            // From 0 1 2 3 the first call gives 2 0 1 3 and this one 2 1 3 0.
            kids[0].Transform.SetAsLastSibling();

            Assert.Equal(0, kids[2].Transform.GetSiblingIndex());
            Assert.Equal(3, kids[0].Transform.GetSiblingIndex());
            // Reading a child does not clamp as SetSiblingIndex does: with four children, index 4
            // throws.
            Assert.Throws<ArgumentOutOfRangeException>(() => parent.Transform.GetChild(4));
        }
    }

    /// <summary>
    /// Timed destroys go in the first frame whose game time has reached their time, each at its own
    /// (not in the order asked), before that frame's updates; a time scale of 0 holds them.
    /// </summary>
    [Fact]
    public void A_timed_destroy_goes_in_the_first_frame_its_time_has_come_before_the_updates()
    {
        // The delays and the 0.125 s step are exact in binary, so "time reached" is met on
        // equality without rounding. The order is mixed and 0.5 appears twice, so neither request
        // order nor unique times can be relied on.
        float[] delays = { 0.5f, 0.25f, 0.5f, 0.125f, 0f };
        var objects = new GameObject[delays.Length];
        var updates = new List<string>();
        using var host = new TestHost(world =>
        {
            for (int i = 0; i < objects.Length; i++)
            {
                string name = $"Timed{i}";
                objects[i] = world.CreateObject(name);
                objects[i].AddComponent<Tweening.UpdateHook>().OnUpdate = () => updates.Add($"{name}@{world.Time.FrameCount}");
            }
        });
        for (int i = 0; i < objects.Length; i++) host.World.Destroy(objects[i], delays[i]);

        // Holds the first frame after which the object was gone; 0 means it is still there, which
        // is why frames count from 1.
        var goneAt = new int[objects.Length];
        for (int frame = 1; frame <= 6; frame++)
        {
            // Set before the frame runs, so game time after frames 1 to 5 reads 0.125, 0.25, 0.25,
            // 0.375 and 0.5.
            host.World.Time.TimeScale = frame == 3 ? 0f : 1f;
            host.Frame(0.125f);
            for (int i = 0; i < objects.Length; i++)
                if (goneAt[i] == 0 && !objects[i].Exists()) goneAt[i] = frame;
        }

        // Game time stands still through frame 3, so 0.5 s is reached at frame 5.
        Assert.Equal(new[] { 5, 2, 5, 1, 1 }, goneAt);
        // Timed3 is due in frame 1 and must miss that frame's update; Timed1 gets its update in
        // frame 1 but not in frame 2, when it is due.
        Assert.DoesNotContain("Timed3@1", updates);
        Assert.Contains("Timed1@1", updates);
        Assert.DoesNotContain("Timed1@2", updates);
        Assert.Contains("Timed0@4", updates);
        Assert.Equal(0, host.World.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void A_timed_destroy_of_what_is_gone_by_then_does_nothing()
    {
        var (host, parent, kids) = Family();
        using (host)
        {
            Probe probe = kids[0].AddComponent<Probe>();
            host.World.Destroy(kids[0], 0.25f);
            // The parent is due before Kid0's own 0.25 s, so that later request finds its target
            // already gone. Kid1 has a timed request too, but the plain Destroy below overtakes
            // it.
            host.World.Destroy(parent, 0.125f);
            host.World.Destroy(kids[1], 0.125f);
            host.World.Destroy(kids[1]);

            // Four frames make 0.5 s, enough for both delays to come due.
            host.Frames(4, 0.125f);

            Assert.True(probe.Destroyed);
            Assert.Equal(0, host.World.Scenes.ActiveScene.RootCount);
        }
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_timed_destroy_refuses_a_delay_that_is_no_number_of_seconds(float seconds)
    {
        var (host, _, kids) = Family();
        using (host)
        {
            // The call itself must throw, not a later frame. NaN needs its own case because it
            // compares false with everything, so a check for less than zero alone would let it
            // through.
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Destroy(kids[0], seconds));
            Assert.Contains("'Kid0'", error.Message);
        }
    }

    [Fact]
    public void A_timed_destroy_refuses_a_template()
    {
        GameObject template = null!;
        using var host = new TestHost(world => template = world.Templates.Create("Burst"));
        // The delay is valid, so the template is the only reason to refuse. Assert.Throws wants
        // the exact type, so the ArgumentOutOfRangeException used for bad delays would not pass.
        var error = Assert.Throws<ArgumentException>(() => host.World.Destroy(template, 1f));
        Assert.Contains("'Burst' is a template", error.Message);
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// A plain field, still readable through the test's reference after the component has been
        /// destroyed.
        /// </summary>
        public bool Destroyed;

        protected override void OnDestroy() => Destroyed = true;
    }
}
