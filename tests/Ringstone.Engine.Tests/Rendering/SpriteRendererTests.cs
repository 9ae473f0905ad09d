/*
 * Checks the geometry and colours that sprite and text renderers put into the render list. DrawOne
 * and DrawPieces each build a world with a single renderer, run one frame and return what was
 * listed; the tests compare corners, rectangles and source pixels with values worked out by hand.
 * Corners are in world units, while a LocalRect is relative to the object. Corner positions go
 * through AssertNear, because turning an object leaves rounding errors.
 */
using System.Numerics;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;
using static Ringstone.Engine.Tests.Rendering.RenderTestData;

namespace Ringstone.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>200 × 100 pixels at 100 per unit (2 × 1 units), pivot at the left middle: it extends along +x.</summary>
    private static readonly Sprite Arrow = new(new Texture("arrow.png", 256, 128), new Rect(0f, 0f, 200f, 100f), new Vec2(0f, 0.5f));

    private static RenderItem DrawOne(Action<SpriteRenderer> configure, Vec3 position = default, Vec3 euler = default)
    {
        using var host = new TestHost(world =>
        {
            GameObject obj = world.CreateObject("Sprite");
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalEulerAngles = euler;
            obj.AddComponent(configure);
        });
        host.Frame();
        // Guards the line below: a plain sprite must give exactly one item, so that the first is
        // the whole drawing.
        Assert.Equal(1, host.World.Rendering.RenderList.Count);
        return host.World.Rendering.RenderList[0];
    }

    private static void AssertNear(Vec2 expected, Vec2 actual)
    {
        // A NaN coordinate fails too, since no comparison with NaN is true.
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Size_follows_the_sprite_until_set_then_stays_when_the_sprite_changes()
    {
        using var host = new TestHost(world => world.CreateObject("Sprite").AddComponent<SpriteRenderer>());
        var renderer = host.World.Scenes.ActiveScene.GetRoot(0).GetComponent<SpriteRenderer>()!;

        // Without a sprite the size is one unit each way.
        Assert.Equal(Vec2.One, renderer.Size);
        renderer.Sprite = Arrow;
        // 200 by 100 pixels at 100 per unit.
        Assert.Equal(new Vec2(2f, 1f), renderer.Size);
        // From here on the size is the renderer's own, and the 1 by 1 sprite assigned next no
        // longer changes it.
        renderer.Size = new Vec2(4.65f, 1.6f);
        renderer.Sprite = UnitSprite;
        Assert.Equal(new Vec2(4.65f, 1.6f), renderer.Size);
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.Size = new Vec2(float.NaN, 1f));
    }

    [Fact]
    public void A_sized_sprite_extends_from_its_pivot_and_turns_with_its_transform()
    {
        // The hint arrow: tail at (1, 2), length 4.65 along local +x, turned to point up.
        RenderItem item = DrawOne(r => { r.Sprite = Arrow; r.Size = new Vec2(4.65f, 1.6f); r.Color = Color.Red; },
            new Vec3(1f, 2f, 0f), new Vec3(0f, 0f, 90f));

        Assert.Equal(RenderItemKind.Sprite, item.Kind);
        Assert.Same(Arrow.Texture, item.Texture);
        // The sprite's own 200 by 100 part, not the whole 256 by 128 texture.
        Assert.Equal(Arrow.Rect, item.SourceRect);
        Assert.Equal(Color.Red, item.Color);
        // With the pivot at the left middle, the local rectangle runs from 0 to 4.65 in x and from
        // -0.8 to 0.8 in y. A quarter turn takes (x, y) to (-y, x), so the corner (0, -0.8) goes
        // to (0.8, 0), and adding (1, 2) gives (1.8, 2).
        AssertNear(new Vec2(1.8f, 2f), item.BottomLeft);
        AssertNear(new Vec2(1.8f, 6.65f), item.BottomRight);
        AssertNear(new Vec2(0.2f, 6.65f), item.TopRight);
    }

    [Theory]
    [InlineData(0f, 60f, 0.5f, 1f)]     // about y: the width is foreshortened by cos 60°
    [InlineData(60f, 0f, 1f, 0.5f)]     // about x: the height
    [InlineData(0f, 90f, 0f, 1f)]       // edge on: no width left
    public void A_sprite_turned_about_x_or_y_comes_out_foreshortened(float aboutX, float aboutY, float widthFactor, float heightFactor)
    {
        RenderItem item = DrawOne(r => { r.Sprite = UnitSprite; r.Size = new Vec2(2f, 1f); },
            new Vec3(3f, 4f, 0f), new Vec3(aboutX, aboutY, 0f));

        // Half of each edge as a vector; its length is doubled again below. At 60° the width of 2
        // becomes 2 * 0.5 = 1, and edge on it becomes 0 but the item is still listed.
        Vec2 halfWidth = (item.BottomRight - item.BottomLeft) * 0.5f;
        Vec2 halfHeight = (item.TopLeft - item.BottomLeft) * 0.5f;
        Assert.Equal(2f * widthFactor, halfWidth.Length() * 2f, 4);
        Assert.Equal(1f * heightFactor, halfHeight.Length() * 2f, 4);
        // The middle of the diagonal is the sprite's centre, which is also its pivot, so turning
        // must leave it in place.
        AssertNear(new Vec2(3f, 4f), (item.BottomLeft + item.TopRight) * 0.5f);
    }

    [Fact]
    public void Flipping_mirrors_the_sprite_about_its_pivot()
    {
        RenderItem item = DrawOne(r => { r.Sprite = Arrow; r.FlipX = true; });

        // The texture's left edge stays on the pivot; its right edge lands 2 units to the left.
        AssertNear(new Vec2(0f, -0.5f), item.BottomLeft);
        // Corners are named after the texture and not the screen, so in a flipped sprite
        // BottomRight has the smaller x.
        AssertNear(new Vec2(-2f, -0.5f), item.BottomRight);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        // 100 × 100 pixels, 25-pixel borders all round: 0.25 units at 100 pixels per unit.
        var framed = Sprite.Whole(Square, 100f, new Vector4(25f, 25f, 25f, 25f));
        // Three units wide leaves 3 - 0.25 - 0.25 = 2.5 for the middle column, and one unit high
        // leaves 0.5 for the middle row.
        RenderItem[] pieces = DrawPieces(framed, new Vec2(3f, 1f));

        Assert.Equal(9, pieces.Length);
        Assert.All(pieces, p => Assert.Equal(RenderItemKind.SlicedSprite, p.Kind));
        // Bottom row first, left to right; source rows count from the texture's top.
        Assert.Equal(new Rect(-1.5f, -0.5f, 0.25f, 0.25f), pieces[0].LocalRect);
        // The bottom row reads from y = 75, because source pixels count downwards: 100 - 25.
        Assert.Equal(new Rect(0f, 75f, 25f, 25f), pieces[0].SourceRect);
        Assert.Equal(new Rect(-1.25f, -0.5f, 2.5f, 0.25f), pieces[1].LocalRect);
        Assert.Equal(new Rect(25f, 75f, 50f, 25f), pieces[1].SourceRect);
        // Index 4 is the centre of the three by three grid, the only piece stretched both ways.
        Assert.Equal(new Rect(-1.25f, -0.25f, 2.5f, 0.5f), pieces[4].LocalRect);
        Assert.Equal(new Rect(25f, 25f, 50f, 50f), pieces[4].SourceRect);
        Assert.Equal(new Rect(1.25f, 0.25f, 0.25f, 0.25f), pieces[8].LocalRect);
        Assert.Equal(new Rect(75f, 0f, 25f, 25f), pieces[8].SourceRect);
    }

    [Fact]
    public void A_sliced_sprite_narrower_than_its_borders_shrinks_them_and_drops_the_middle_column()
    {
        var framed = Sprite.Whole(Square, 100f, new Vector4(25f, 25f, 25f, 25f));
        // The side borders need 0.25 + 0.25 = 0.5 but have only 0.3, so both shrink by the same
        // factor, 0.6, to 0.15. The middle column has no width left and is dropped, leaving two
        // columns by three rows.
        RenderItem[] pieces = DrawPieces(framed, new Vec2(0.3f, 1f));

        Assert.Equal(6, pieces.Length);
        // The height of 0.25 is unchanged: the sprite is tall enough, so each axis is fitted by
        // itself.
        Assert.Equal(new Rect(-0.15f, -0.5f, 0.15f, 0.25f), pieces[0].LocalRect);
        Assert.Equal(new Rect(0f, -0.5f, 0.15f, 0.25f), pieces[1].LocalRect);
        // The right border still shows all of its 25 pixels, squeezed and not cropped.
        Assert.Equal(new Rect(75f, 75f, 25f, 25f), pieces[1].SourceRect);
    }

    private static RenderItem[] DrawPieces(Sprite sprite, Vec2 size)
    {
        using var host = new TestHost(world => world.CreateObject("Frame").AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = size;
        }));
        host.Frame();
        return host.World.Rendering.RenderList.Items.ToArray();
    }

    [Fact]
    public void A_world_text_is_laid_out_in_its_rectangle_centred_on_its_transform()
    {
        using var host = new TestHost(world =>
        {
            GameObject obj = world.CreateObject("Score");
            obj.Transform.LocalPosition = new Vec3(1f, 2f, 0f);
            obj.AddComponent<TextRenderer>(t =>
            {
                t.Text = "38";
                t.FontSize = 0.5f;
                t.RectSize = new Vec2(3f, 1f);
                t.Alignment = TextAlignment.Right;
                t.Color = new Color(1f, 0.5f, 0f, 0.5f);
                t.Material.Tint = new Color(1f, 1f, 1f, 0.5f);
            });
        });
        host.Frame();

        RenderItem item = host.World.Rendering.RenderList[0];
        Assert.Equal(RenderItemKind.Text, item.Kind);
        Assert.Equal("38", item.Text);
        Assert.Equal(0.5f, item.FontSize);
        Assert.Equal(TextAlignment.Right, item.Alignment);
        // Colour and tint are multiplied channel by channel, so the two alphas of 0.5 give 0.25.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), item.Color);
        // The corners are those of the 3 by 1 rectangle around (1, 2), not of the letters. Right
        // alignment does not move them; it is passed on in the item.
        AssertNear(new Vec2(-0.5f, 1.5f), item.BottomLeft);
        AssertNear(new Vec2(2.5f, 2.5f), item.TopRight);
    }
}
