using System.Numerics;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Ui;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.DevWindow;

/// <summary>
/// A demo scene for trying the window without the game: every kind of thing the backend draws, at
/// known places and in plain colours, with textures made in memory. Touches and focus changes are
/// printed to standard output by a <see cref="DevTouchProbe"/>.
/// </summary>
/// <remarks>
/// The world: a camera of half-height 5 on a dark blue background; a red square of 1.6 units at the
/// centre; a checker sprite turned 30° up left; a purple-and-white sprite mirrored left to right below
/// it (white left, purple right once mirrored); a blue sprite cut to a unit square by a mask up right; a
/// sliced sprite at the bottom; a gold world text near the top; a fountain of orange particles under the
/// centre. The UI (reference 1080 × 1920): a
/// green bar across the top with white text, a cyan radial fill bottom left, a half-filled yellow bar
/// bottom right, and a nine-sliced panel low in the middle.
/// </remarks>
public static class DevScene
{
    public const string Name = "Dev";

    public static readonly Color Background = new(0.07f, 0.09f, 0.20f);
    public static readonly Color CentreRed = new(1f, 0f, 0f);
    public static readonly Color BarGreen = new(0.15f, 0.75f, 0.35f);
    public static readonly Color FillCyan = new(0.1f, 0.8f, 0.9f);
    public static readonly Color MirrorPurple = new(0.55f, 0.15f, 0.75f);
    public static readonly Color MaskBlue = new(0.2f, 0.35f, 1f);

    /// <summary>The camera's half-height in world units: the screen is 10 units tall.</summary>
    public const float OrthographicSize = 5f;

    /// <summary>The top bar's height in canvas reference units (1920 for the whole height).</summary>
    public const float BarHeight = 160f;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Camera camera = world.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.OrthographicSize = OrthographicSize;
            c.BackgroundColor = Background;
            c.IsMain = true;
        });
        camera.Transform.Position = new Vec3(0f, 0f, -10f);

        Texture white = Solid("dev/white", 8, 8, Color.White);
        Texture checker = Checker("dev/checker", 64, 8, new Color(1f, 0.85f, 0.1f), new Color(0.9f, 0.2f, 0.6f));
        Texture halves = Halves("dev/halves", 32, 16, MirrorPurple, Color.White);
        Texture frame = Frame("dev/frame", 96, 24, new Color(0.9f, 0.9f, 0.95f), new Color(0.25f, 0.3f, 0.45f));

        AddSprite(world, "Centre", Sprite.Whole(white), new Vec3(0f, 0f, 0f), new Vec2(1.6f, 1.6f), CentreRed);
        SpriteRenderer turned = AddSprite(world, "Checker", Sprite.Whole(checker), new Vec3(-1.6f, 2.4f, 0f), new Vec2(1f, 1f), Color.White);
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        SpriteRenderer mirrored = AddSprite(world, "Mirrored", Sprite.Whole(halves), new Vec3(-1.7f, 1.2f, 0f), new Vec2(1.6f, 0.8f), Color.White);
        mirrored.FlipX = true;

        GameObject window = world.CreateObject("MaskWindow");
        window.Transform.Position = new Vec3(1.5f, 2.2f, 0f);
        window.AddComponent<Mask>(m => m.Size = Vec2.One);
        SpriteRenderer masked = AddSprite(world, "Masked", Sprite.Whole(white), Vec3.Zero, new Vec2(1.8f, 1.8f), MaskBlue, window.Transform);
        masked.Transform.LocalPosition = new Vec3(0.3f, 0.3f, 0f);

        SpriteRenderer sliced = AddSprite(world, "Sliced", Sprite.Whole(frame, 96f, new Vector4(24f, 24f, 24f, 24f)), new Vec3(0f, -4.1f, 0f), new Vec2(2.4f, 0.7f), Color.White);
        sliced.DrawMode = SpriteDrawMode.Sliced;

        world.CreateObject("Title").AddComponent<TextRenderer>(t =>
        {
            t.Text = "RINGSTONE\nwindow backend";
            t.FontSize = 0.5f;
            t.RectSize = new Vec2(5f, 1.2f);
            t.Color = new Color(1f, 0.8f, 0.2f);
        }).Transform.Position = new Vec3(0f, 3.7f, 0f);

        GameObject fountain = world.CreateObject("Fountain");
        fountain.Transform.Position = new Vec3(0f, -1.3f, 0f);
        fountain.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.RateOverTime = 40f;
            p.MaxParticles = 100;
            p.StartLifetime = 1f;
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartSize = 0.14f;
            p.EndSizeMultiplier = 0.3f;
            p.Direction = -Vec2.UnitY;
            p.SpreadAngle = 35f;
            p.StartColor = new Color(1f, 0.55f, 0.1f);
            p.EndColor = new Color(1f, 0.9f, 0.3f, 0f);
        });
        fountain.AddComponent<ParticleSystemRenderer>();

        SpriteRenderer marker = AddSprite(world, "TouchMarker", Sprite.Whole(white), new Vec3(0f, 0f, -1f), new Vec2(0.25f, 0.25f), Color.White);
        marker.SortingOrder = 10;
        marker.Enabled = false;
        world.CreateObject("TouchProbe").AddComponent<DevTouchProbe>(p =>
        {
            p.camera = camera;
            p.marker = marker;
        });

        BuildUi(world, frame);
    }

    private static void BuildUi(World world, Texture frame)
    {
        Canvas canvas = world.CreateObject("Canvas").AddComponent<Canvas>();

        UiRect bar = world.CreateObject("TopBar", canvas.Transform).AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vec2(0f, 1f);
            r.AnchorMax = new Vec2(1f, 1f);
            r.Pivot = new Vec2(0.5f, 1f);
            r.SizeDelta = new Vec2(0f, BarHeight);
        });
        bar.GameObject.AddComponent<UiImage>(i => i.Color = BarGreen);
        UiRect score = world.CreateObject("Score", bar.Transform).AddComponent<UiRect>(r => r.Stretch());
        score.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = "SCORE 12345";
            t.FontSize = 72f;
            t.RaycastTarget = false;
        });

        Place(world, canvas, "Clock", Vec2.Zero, new Vec2(40f, 40f), new Vec2(220f, 220f)).GameObject.AddComponent<UiImage>(i =>
        {
            i.Color = FillCyan;
            i.ImageType = UiImageType.Filled;
            i.FillMethod = UiFillMethod.Radial360;
            i.FillOrigin = UiFillOrigin.Top;
            i.FillAmount = 0.7f;
        });

        UiRect track = Place(world, canvas, "Track", new Vec2(1f, 0f), new Vec2(-40f, 60f), new Vec2(400f, 40f));
        track.GameObject.AddComponent<UiImage>(i => i.Color = new Color(0.2f, 0.2f, 0.25f));
        UiRect fill = world.CreateObject("Fill", track.Transform).AddComponent<UiRect>(r => r.Stretch());
        fill.GameObject.AddComponent<UiImage>(i =>
        {
            i.Color = new Color(1f, 0.9f, 0.1f);
            i.ImageType = UiImageType.Filled;
            i.FillMethod = UiFillMethod.Horizontal;
            i.FillAmount = 0.5f;
        });

        UiRect panel = Place(world, canvas, "Panel", new Vec2(0.5f, 0f), new Vec2(0f, 320f), new Vec2(420f, 130f));
        panel.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = Sprite.Whole(frame, 100f, new Vector4(24f, 24f, 24f, 24f));
            i.ImageType = UiImageType.Sliced;
        });
        UiRect label = world.CreateObject("Label", panel.Transform).AddComponent<UiRect>(r => r.Stretch());
        label.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = "PLAY";
            t.FontSize = 60f;
            t.RaycastTarget = false;
        });
    }

    private static UiRect Place(World world, Canvas canvas, string name, Vec2 anchor, Vec2 position, Vec2 size) =>
        world.CreateObject(name, canvas.Transform).AddComponent<UiRect>(r => r.Place(anchor, position, size));

    private static SpriteRenderer AddSprite(World world, string name, Sprite sprite, Vec3 position, Vec2 size, Color color, Ringstone.Engine.Scenes.Transform? parent = null)
    {
        GameObject obj = world.CreateObject(name, parent);
        obj.Transform.Position = position;
        return obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Size = size;
            r.Color = color;
        });
    }

    private static Texture Solid(string name, int width, int height, Color color) =>
        Paint(name, width, height, (_, _) => color);

    private static Texture Checker(string name, int size, int cells, Color a, Color b) =>
        Paint(name, size, size, (x, y) => (x * cells / size + y * cells / size) % 2 == 0 ? a : b);

    private static Texture Halves(string name, int width, int height, Color left, Color right) =>
        Paint(name, width, height, (x, _) => x < width / 2 ? left : right);

    private static Texture Frame(string name, int size, int border, Color edge, Color middle) =>
        Paint(name, size, size, (x, y) => x < border || y < border || x >= size - border || y >= size - border ? edge : middle);

    private static Texture Paint(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Color c = pixel(x, y);
                int i = (y * width + x) * 4;
                rgba[i] = (byte)(c.R * 255f + 0.5f);
                rgba[i + 1] = (byte)(c.G * 255f + 0.5f);
                rgba[i + 2] = (byte)(c.B * 255f + 0.5f);
                rgba[i + 3] = (byte)(c.A * 255f + 0.5f);
            }
        }
        return MemoryImage.CreateTexture(name, width, height, rgba);
    }
}
