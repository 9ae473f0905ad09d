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
    /// The banner: a text with a drop shadow on a ribbon of the game's panel art, in the band under the
    /// board, that pops in, holds and fades out. Two stack in that band (between the frame and the
    /// footer) without touching. The ribbon hides what is under it, so a newer banner covers an older one
    /// cleanly. Its clip sets how long each start banner stays: 1.1 s.
    /// </summary>
    private static void Banner(World world)
    {
        const float ribbonHeight = 0.64f;
        GameObject banner = world.Templates.Create(BANNER);
        banner.Transform.LocalPosition = new Vec3(0f, 0f, -5f);
        GameObject body = world.CreateObject("Body", banner.Transform);

        GameObject ribbonObject = world.CreateObject("Ribbon", body.Transform);
        SpriteRenderer ribbon = ribbonObject.AddComponent<SpriteRenderer>();
        // A border past the art's rounded corners, small enough in world units that two fit the ribbon's height.
        ribbon.Sprite = Art.Sprite(world, "Sprites/Ui/panel", border: 64f, pixelsPerUnit: 213f);
        ribbon.DrawMode = SpriteDrawMode.Sliced;
        ribbon.Size = new Vec2(8f, ribbonHeight);
        ribbon.Color = new Color(1f, 1f, 1f, 0.94f);
        ribbon.SortingOrder = 50;

        GameObject shadow = world.CreateObject("Shadow", body.Transform);
        shadow.Transform.LocalPosition = new Vec3(0.03f, -0.04f, 0.01f);
        TextRenderer shadowText = shadow.AddComponent<TextRenderer>();
        shadowText.FontSize = 0.54f;
        shadowText.RectSize = new Vec2(7.6f, ribbonHeight);
        shadowText.Color = new Color(0.02f, 0.01f, 0.08f, 0.9f);
        shadowText.SortingOrder = 51;

        GameObject face = world.CreateObject("Face", body.Transform);
        TextRenderer text = face.AddComponent<TextRenderer>();
        text.FontSize = 0.54f;
        text.RectSize = new Vec2(7.6f, ribbonHeight);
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
        info.laneCount = 2;
        info.laneSpacing = ribbonHeight + 0.06f; // apart even at the pop-in's 1.06
        info.boardGap = BoardLayout.FrameMargin + 0.02f + ribbonHeight * 0.5f;
        info.holdEnd = 0.8f;
        TextEcho echo = banner.AddComponent<TextEcho>();
        echo.source = text;
        echo.target = shadowText;
    }
}
