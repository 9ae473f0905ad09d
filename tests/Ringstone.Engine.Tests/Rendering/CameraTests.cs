/*
 * Checks the orthographic camera's view size, the mapping between screen pixels and world points,
 * and the choice of main camera. The geometry tests get a host with one camera from MakeCamera,
 * and expected values follow from the view being twice the orthographic size high and that height
 * times the aspect wide. The last test builds three cameras and changes their flags one by one, so
 * each of its steps depends on the state the earlier ones left.
 */
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Returns the host together with the camera, and the caller must dispose the host. The screen
    /// size is set after the world is built, so the camera has to follow the change.
    /// </summary>
    private static (TestHost Host, Camera Camera) MakeCamera(int width, int height, float size, Vec3 position = default)
    {
        var host = new TestHost(world =>
        {
            GameObject obj = world.CreateObject("Camera");
            obj.Transform.LocalPosition = position;
            obj.AddComponent<Camera>(c => c.OrthographicSize = size);
        });
        host.World.Screen.SetSize(width, height);
        // The camera is not marked main; it is found because it is the only enabled one.
        return (host, host.World.Rendering.MainCamera!);
    }

    // The board-fitting sizes of a portrait phone layout: on narrow screens the width shown is about 7.5.
    [Theory]
    [InlineData(1080, 1920, 6.665f, 0.5625f, 7.498125f)]
    [InlineData(1080, 2340, 8.125f, 0.4615385f, 7.5f)]
    [InlineData(1536, 2048, 6.1f, 0.75f, 9.15f)]
    public void The_view_is_twice_the_size_high_and_the_aspect_times_that_wide(int width, int height, float size, float aspect, float viewWidth)
    {
        (TestHost host, Camera camera) = MakeCamera(width, height, size);
        using (host)
        {
            Assert.Equal(aspect, camera.Aspect, 6);
            // For the first row 2 * 6.665 * 0.5625 = 7.498125. The last argument is a number of
            // decimal places, not a tolerance.
            Assert.Equal(viewWidth, camera.ViewRect.Width, 4);
            Assert.Equal(2f * size, camera.ViewRect.Height, 5);
        }
    }

    [Theory]
    [InlineData(0f, 0f, -2.375f, -8f)]        // bottom-left pixel corner: the view's bottom-left
    [InlineData(1080f, 1920f, 4.375f, 4f)]    // top-right
    [InlineData(540f, 960f, 1f, -2f)]         // centre: the camera's position
    [InlineData(270f, 1440f, -0.6875f, 1f)]
    public void Screen_points_map_onto_the_view_and_back(float sx, float sy, float wx, float wy)
    {
        (TestHost host, Camera camera) = MakeCamera(1080, 1920, 6f, new Vec3(1f, -2f, -10f));
        // Size 6 at 1080 by 1920 shows 6.75 by 12 units around (1, -2), so X runs from -2.375 to
        // 4.375 and Y from -8 to 4. Pixel (270, 1440) lies a quarter across and three quarters up:
        // -2.375 + 1.6875 = -0.6875 and -8 + 9 = 1.
        using (host)
        {
            // The Z passed in is the distance in front of the camera, not a world coordinate.
            Vec3 world = camera.ScreenToWorldPoint(new Vec3(sx, sy, 10f));
            Assert.Equal(wx, world.X, 4);
            Assert.Equal(wy, world.Y, 4);
            Assert.Equal(0f, world.Z, 4);    // 10 in front of a camera at z -10

            Vec3 back = camera.WorldToScreenPoint(world);
            // Pixels are compared to fewer places because one world unit covers 160 of them, which
            // magnifies rounding errors.
            Assert.Equal(sx, back.X, 2);
            Assert.Equal(sy, back.Y, 2);
            Assert.Equal(10f, back.Z, 4);
        }
    }

    [Fact]
    public void The_aspect_follows_the_screen_until_set()
    {
        (TestHost host, Camera camera) = MakeCamera(1000, 2000, 5f);
        using (host)
        {
            camera.Aspect = 1f;
            host.World.Screen.SetSize(600, 1200);
            // The set aspect outlives the resize: 2 * 5 * 1 = 10 wide, where the screen's own 0.5
            // would give 5. A point at X 4 is then 9/10 across, 540 of 600 pixels.
            Assert.Equal(10f, camera.ViewRect.Width, 5);
            Assert.Equal(540f, camera.WorldToScreenPoint(new Vec3(4f, 0f, 0f)).X, 2);   // the set aspect stretches over the screen

            camera.ResetAspect();
            Assert.Equal(5f, camera.ViewRect.Width, 5);
            Assert.Throws<ArgumentOutOfRangeException>(() => camera.Aspect = 0f);
            Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = -1f);
        }
    }

    [Fact]
    public void The_main_camera_is_one_marked_main_else_the_first_enabled()
    {
        using var host = new TestHost(world =>
        {
            world.CreateObject("First").AddComponent<Camera>();
            world.CreateObject("Second").AddComponent<Camera>();
            // Marked main but disabled, so it is no candidate until it is enabled.
            world.CreateObject("Off").AddComponent<Camera>(c => { c.IsMain = true; c.Enabled = false; });
        });
        RenderSystem rendering = host.World.Rendering;
        Camera first = host.World.Scenes.ActiveScene.GetRoot(0).GetComponent<Camera>()!;
        Camera second = host.World.Scenes.ActiveScene.GetRoot(1).GetComponent<Camera>()!;
        Camera off = host.World.Scenes.ActiveScene.GetRoot(2).GetComponent<Camera>()!;

        Assert.Same(first, rendering.MainCamera);
        second.IsMain = true;
        Assert.Same(second, rendering.MainCamera);
        // Two enabled cameras are now marked; the one already in use stays the main camera.
        off.Enabled = true;
        Assert.Same(second, rendering.MainCamera);
        second.GameObject.SetActive(false);
        Assert.Same(off, rendering.MainCamera);
        // MainCamera answers at once, but the render list takes its camera when a frame is drawn.
        host.Frame();
        Assert.Same(off, rendering.RenderList.Camera);

        // Second is still marked main but its object is inactive, so the choice falls back to the
        // unmarked First.
        host.World.Destroy(off.GameObject);
        Assert.Same(first, rendering.MainCamera);
        host.World.Destroy(first.GameObject);
        // With First gone as well, no enabled camera is left; the frame must still run, and the
        // main camera is null.
        host.Frame();
        Assert.Null(rendering.MainCamera);
    }
}
