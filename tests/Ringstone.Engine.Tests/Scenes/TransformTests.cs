/*
 * Checks that a transform's local and world values agree under a moved, turned and scaled parent,
 * what reparenting keeps, how inactivity reaches down a hierarchy, and how Euler angles convert to
 * quaternions and back. The hierarchy tests each build a fresh world through Setup and dispose the
 * returned host themselves. The Euler tests need no world and call the conversions directly.
 */
using System.Numerics;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Scenes;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The limit applies to the length of the whole difference, not to each axis, and a distance
    /// equal to the tolerance fails.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>A parent at (10, 5), turned 90° about z and scaled 2: its +x points along world +y.</summary>
    private static (TestHost Host, GameObject Parent, GameObject Child) Setup()
    {
        // The scene builder assigns both while the TestHost constructor loads the scene, so they
        // are set before the return.
        GameObject parent = null!, child = null!;
        var host = new TestHost(world =>
        {
            parent = world.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vec3(10, 5, 0);
            parent.Transform.LocalEulerAngles = new Vec3(0, 0, 90);
            parent.Transform.LocalScale = new Vec3(2, 2, 2);
            child = world.CreateObject("Child", parent.Transform);
        });
        return (host, parent, child);
    }

    [Fact]
    public void World_position_follows_a_moved_rotated_and_scaled_parent_both_ways()
    {
        var (host, parent, child) = Setup();
        using (host)
        {
            child.Transform.LocalPosition = new Vec3(1, 0, 0);
            // Scaling (1, 0) gives (2, 0), the turn gives (0, 2), and adding (10, 5) gives (10,
            // 7).
            Near(new Vec3(10, 7, 0), child.Transform.Position);

            child.Transform.Position = new Vec3(6, 5, 0);
            // The inverse order: the offset (-4, 0) turned back by 90° is (0, 4), and halved it is
            // (0, 2).
            Near(new Vec3(0, 2, 0), child.Transform.LocalPosition);

            // The child keeps its local (0, 2, 0), so moving the parent must change the child's
            // world position: doubled to (0, 4), turned to (-4, 0).
            parent.Transform.LocalPosition = new Vec3(0, 0, 0);
            Near(new Vec3(-4, 0, 0), child.Transform.Position);
            Near(new Vec3(0, 0, 90), child.Transform.EulerAngles);
        }
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values()
    {
        var (host, parent, child) = Setup();
        using (host)
        {
            GameObject loose = host.World.CreateObject("Loose");
            loose.Transform.LocalPosition = new Vec3(12, 5, 0);

            loose.Transform.SetParent(parent.Transform, worldPositionStays: true);
            Near(new Vec3(12, 5, 0), loose.Transform.Position);
            // The offset (2, 0) turned back is (0, -2), halved (0, -1). Scale and angle cancel the
            // parent's: 1/2, and -90° read as 270°.
            Near(new Vec3(0, -1, 0), loose.Transform.LocalPosition);
            Near(new Vec3(0.5f, 0.5f, 0.5f), loose.Transform.LocalScale);
            Near(new Vec3(0, 0, 270), loose.Transform.LocalEulerAngles);

            child.Transform.LocalPosition = new Vec3(1, 0, 0);
            child.Transform.SetParent(null, worldPositionStays: false);
            Near(new Vec3(1, 0, 0), child.Transform.Position);
            // Parent and Child are the roots now; Loose hangs under Parent.
            Assert.Equal(2, host.World.Scenes.ActiveScene.RootCount);

            // Loose is already below Parent, so this would close a cycle.
            Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(loose.Transform));
        }
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_hierarchy_below_it()
    {
        var (host, parent, child) = Setup();
        using (host)
        {
            parent.SetActive(false);
            Assert.True(child.ActiveSelf);
            Assert.False(child.ActiveInHierarchy);

            // The child's own flag stayed true, so leaving the inactive parent is enough to make
            // it active again.
            child.Transform.SetParent(null);
            Assert.True(child.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 300)]
    [InlineData(20, 130, 250)]
    [InlineData(359, 1, 181)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        Quaternion q = EulerAngles.ToQuaternion(new Vec3(x, y, z));
        Vec3 back = EulerAngles.FromQuaternion(q);
        Quaternion again = EulerAngles.ToQuaternion(back);
        // Rotations are compared, not angles, since different triples can mean one rotation. Abs
        // is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"({x}, {y}, {z}) read back as {back}");
    }

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y()
    {
        Quaternion q = EulerAngles.ToQuaternion(new Vec3(90, 90, 0));
        // x first takes +z (into the screen) up to -y... then y turns about the world's vertical axis.
        Vec3 turned = Vector3.Transform(Vec3.UnitX, q);
        // The x turn leaves +x alone and the y turn takes it to -z. In the other order it would
        // end at +y, so the result tells the two orders apart.
        Vec3 stepwise = Vector3.Transform(Vector3.Transform(Vec3.UnitX, Quaternion.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2)),
            Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2));
        Near(stepwise, turned);
    }
}
