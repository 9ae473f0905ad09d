namespace Ringstone.Game;

/// <summary>
/// The templates the design data names, authored once when the game is installed, before any scene:
/// the design data resolves them by name when it loads.
/// </summary>
internal static class GameTemplates
{
    public const string BANNER = "InformationBanner";

    public static void Register(World world)
    {
        Banner(world);
        BoardTemplates.Register(world);
    }

    /// <summary>
    /// The banner: a large text with a drop shadow on a ribbon of the game's panel art, across the
    /// board, that pops in, holds and fades out. The ribbon hides what is under it, so a banner reads
    /// on any board and covers an older banner cleanly. Its clip sets how long each start banner stays: 1.1 s.
    /// </summary>
    private static void Banner(World world)
    {
        GameObject banner = world.Templates.Create(BANNER);
        banner.Transform.LocalPosition = new Vec3(0f, 0.6f, -5f);
        GameObject body = world.CreateObject("Body", banner.Transform);

        GameObject ribbonObject = world.CreateObject("Ribbon", body.Transform);
        SpriteRenderer ribbon = ribbonObject.AddComponent<SpriteRenderer>();
        ribbon.Sprite = Art.Sprite(world, "Sprites/Ui/panel", border: 44f, pixelsPerUnit: 160f);
        ribbon.DrawMode = SpriteDrawMode.Sliced;
        ribbon.Size = new Vec2(8.4f, 1.55f);
        ribbon.Color = new Color(1f, 1f, 1f, 0.94f);
        ribbon.SortingOrder = 50;

        GameObject shadow = world.CreateObject("Shadow", body.Transform);
        shadow.Transform.LocalPosition = new Vec3(0.05f, -0.07f, 0.01f);
        TextRenderer shadowText = shadow.AddComponent<TextRenderer>();
        shadowText.FontSize = 1.2f;
        shadowText.RectSize = new Vec2(8f, 1.4f);
        shadowText.Color = new Color(0.02f, 0.01f, 0.08f, 0.9f);
        shadowText.SortingOrder = 51;

        GameObject face = world.CreateObject("Face", body.Transform);
        TextRenderer text = face.AddComponent<TextRenderer>();
        text.FontSize = 1.2f;
        text.RectSize = new Vec2(8f, 1.4f);
        text.Color = Art.Gold;
        text.SortingOrder = 52;

        ClipPlayer player = banner.AddComponent<ClipPlayer>();
        player.DefaultClip = new AnimationClip("banner", 1.1f)
            .Scale("", (0f, 0.6f), (0.14f, 1.06f, KeyEase.OutQuad), (0.24f, 1f, KeyEase.InOutQuad), (1.1f, 1f))
            .Alpha("Body/Ribbon", (0f, 0f), (0.1f, 0.94f), (0.8f, 0.94f), (1.1f, 0f, KeyEase.InQuad))
            .Alpha("Body/Face", (0f, 0f), (0.1f, 1f), (0.8f, 1f), (1.1f, 0f, KeyEase.InQuad))
            .Alpha("Body/Shadow", (0f, 0f), (0.1f, 0.9f), (0.8f, 0.9f), (1.1f, 0f, KeyEase.InQuad));

        InformationAnimation info = banner.AddComponent<InformationAnimation>();
        info.text = text;
        info.anim = player;
        info.body = body;
        info.laneSpacing = 1.75f;
        info.holdEnd = 0.8f;
        TextEcho echo = banner.AddComponent<TextEcho>();
        echo.source = text;
        echo.target = shadowText;
    }
}
