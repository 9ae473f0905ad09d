/*
 * Checks which renderers reach the render list, in what order, and with what clip rectangle. Each
 * test builds a small hierarchy with AddSprite, runs one frame to fill the list, and reads it back
 * through DrawOrder as object names, the first being drawn first and so lying beneath the others.
 * The tests of hierarchy and masks leave queue, sorting order and depth equal, so that the
 * hierarchy alone decides the order and an index into the list can be matched to a name.
 */
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;
using static Ringstone.Engine.Tests.Rendering.RenderTestData;

namespace Ringstone.Engine.Tests.Rendering;

public class RenderOrderTests
{
    // A is always first in the hierarchy; each row shows one key overruling every key after it.
    [Theory]
    [InlineData(3000, 0, 0f, 3000, 0, 0f, "A")]     // all equal: hierarchy order
    [InlineData(3000, 0, -1f, 3000, 0, 0f, "B")]    // A nearer (smaller z): drawn later, over hierarchy
    [InlineData(3000, 1, 5f, 3000, 0, 0f, "B")]     // A's higher sorting order beats its being farther away
    [InlineData(3100, -5, 5f, 3000, 5, -5f, "B")]   // A's higher queue beats B's sorting order and depth
    [InlineData(2000, 0, 0f, 3000, -9, 9f, "A")]
    public void Queue_beats_sorting_order_beats_depth_beats_hierarchy(
        int queueA, int orderA, float zA, int queueB, int orderB, float zB, string expectedFirst)
    {
        using var host = new TestHost(world =>
        {
            AddSprite(world, "A", new Vec3(0f, 0f, zA), configure: r => { r.Material.RenderQueue = queueA; r.SortingOrder = orderA; });
            AddSprite(world, "B", new Vec3(0f, 0f, zB), configure: r => { r.Material.RenderQueue = queueB; r.SortingOrder = orderB; });
        });
        host.Frame();

        Assert.Equal(expectedFirst, DrawOrder(host.World)[0]);
    }

    [Fact]
    public void Hierarchy_order_is_depth_first_over_the_active_scene_then_the_survivors()
    {
        using var host = new TestHost(world =>
        {
            SpriteRenderer survivor = AddSprite(world, "Survivor", Vec3.Zero);
            // Takes the object out of the active scene. It was created first, so finding it last
            // below shows that the scene it belongs to counts before the order of creation.
            world.DontDestroyOnLoad(survivor.GameObject);
            SpriteRenderer root1 = AddSprite(world, "Root1", Vec3.Zero);
            AddSprite(world, "Root2", Vec3.Zero);
            SpriteRenderer child = AddSprite(world, "Root1/Child", Vec3.Zero, root1.Transform);
            // Created after Root2 but listed before it, since a root's whole subtree comes before
            // the next root.
            AddSprite(world, "Root1/Child/Grandchild", Vec3.Zero, child.Transform);
            AddSprite(world, "Root1/Child2", Vec3.Zero, root1.Transform);
        });
        host.Frame();
        Assert.Equal(new[] { "Root1", "Root1/Child", "Root1/Child/Grandchild", "Root1/Child2", "Root2", "Survivor" }, DrawOrder(host.World));

        // Index 1 is Root2, because the survivor is no longer among the active scene's roots.
        // Moving it to the front must take effect in the next frame's list.
        host.World.Scenes.ActiveScene.GetRoot(1).Transform.SetAsFirstSibling();
        host.Frame();
        Assert.Equal(new[] { "Root2", "Root1", "Root1/Child", "Root1/Child/Grandchild", "Root1/Child2", "Survivor" }, DrawOrder(host.World));
    }

    [Fact]
    public void Only_enabled_renderers_with_something_to_draw_on_live_active_objects_are_listed()
    {
        GameObject destroyed = null!;
        using var host = new TestHost(world =>
        {
            AddSprite(world, "Visible", Vec3.Zero);
            AddSprite(world, "Disabled", Vec3.Zero).Enabled = false;
            // AddSprite has already given it a sprite, so it has to be cleared here to leave an
            // enabled renderer with nothing to draw.
            AddSprite(world, "NoSprite", Vec3.Zero).Sprite = null;
            GameObject hidden = world.CreateObject("Hidden");
            hidden.SetActive(false);
            // Active and enabled itself; only the inactive parent keeps it out.
            AddSprite(world, "UnderHidden", Vec3.Zero, hidden.Transform);
            destroyed = AddSprite(world, "Destroyed", Vec3.Zero).GameObject;
            GameObject template = world.Templates.Create("Template");
            // Has a sprite and is enabled, so being part of a template is the only reason for it
            // to be missing.
            template.AddComponent<SpriteRenderer>(r => r.Sprite = UnitSprite);
            world.CreateObject("EmptyText").AddComponent<TextRenderer>();
        });
        host.World.Destroy(destroyed);    // marked now, removed at the end of the next frame: not drawn in it
        host.Frame();

        Assert.Equal(new[] { "Visible" }, DrawOrder(host.World));
    }

    [Fact]
    public void A_mask_clips_its_own_renderers_and_everything_beneath_it_and_nested_masks_intersect()
    {
        using var host = new TestHost(world =>
        {
            GameObject board = world.CreateObject("Board");
            board.Transform.LocalPosition = new Vec3(1f, 0f, 0f);
            board.Transform.LocalScale = new Vec3(2f, 2f, 1f);
            board.AddComponent<Mask>(m => m.Size = new Vec2(2f, 1f));      // scaled by 2 about (1, 0): x -1..3, y -1..1
            board.AddComponent<SpriteRenderer>(r => r.Sprite = UnitSprite);
            // Has no mask of its own: its clip, and that of Glow one level further down, comes
            // from the board above.
            SpriteRenderer tile = AddSprite(world, "Tile", Vec3.Zero, board.Transform);
            AddSprite(world, "Tile/Glow", Vec3.Zero, tile.Transform);
            GameObject inner = world.CreateObject("Inner", board.Transform);
            inner.Transform.LocalPosition = new Vec3(1f, 0.5f, 0f);        // world (3, 1)
            inner.AddComponent<Mask>(m => m.Size = new Vec2(1f, 1f));      // x 2..4, y 0..2; within the board's: x 2..3, y 0..1
            AddSprite(world, "Inner/Sprite", Vec3.Zero, inner.Transform);
            GameObject outside = world.CreateObject("Outside", board.Transform);
            // Scaled by the board's 2 and moved by its 1, the centre lies at x = 1 + 5 * 2 = 11.
            // The two masks share no area, so the sprite beneath is left out of the list instead
            // of being listed with an empty clip.
            outside.Transform.LocalPosition = new Vec3(5f, 0f, 0f);
            outside.AddComponent<Mask>(m => m.Size = new Vec2(1f, 1f));    // x 10..12: nothing of it inside the board's
            AddSprite(world, "Outside/Sprite", Vec3.Zero, outside.Transform);
            AddSprite(world, "Unmasked", Vec3.Zero);
        });
        host.Frame();

        ReadOnlySpan<RenderItem> items = host.World.Rendering.RenderList.Items;
        Assert.Equal(new[] { "Board", "Tile", "Tile/Glow", "Inner/Sprite", "Unmasked" }, DrawOrder(host.World));
        // Given as corner, width and height: x from -1 to 3 is a width of 4, y from -1 to 1 a
        // height of 2.
        var boardClip = new Rect(-1f, -1f, 4f, 2f);
        // The first three items are Board, Tile and Glow, so the mask also clips the renderer on
        // its own object.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(items[i].IsClipped);
            Assert.Equal(boardClip, items[i].ClipRect);
        }
        // The part common to both masks, and not the inner mask's own 2 by 2 area.
        Assert.Equal(new Rect(2f, 0f, 1f, 1f), items[3].ClipRect);
        Assert.False(items[4].IsClipped);
    }
}
