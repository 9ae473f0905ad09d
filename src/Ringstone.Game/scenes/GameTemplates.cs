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
    /// The banner: a large text over the board with a drop shadow that pops in, holds and fades out.
    /// Its clip sets how long each start banner stays: 1.1 s.
    /// </summary>
    private static void Banner(World world)
    {
        GameObject banner = world.Templates.Create(BANNER);
        banner.Transform.LocalPosition = new Vec3(0f, 0.6f, -5f);

        GameObject shadow = world.CreateObject("Shadow", banner.Transform);
        shadow.Transform.LocalPosition = new Vec3(0.06f, -0.08f, 0.01f);
        TextRenderer shadowText = shadow.AddComponent<TextRenderer>();
        shadowText.FontSize = 1.5f;
        shadowText.RectSize = new Vec2(9f, 2f);
        shadowText.Color = new Color(0.05f, 0.02f, 0.12f, 0.8f);
        shadowText.SortingOrder = 50;

        GameObject face = world.CreateObject("Face", banner.Transform);
        TextRenderer text = face.AddComponent<TextRenderer>();
        text.FontSize = 1.5f;
        text.RectSize = new Vec2(9f, 2f);
        text.Color = Art.Gold;
        text.SortingOrder = 51;

        ClipPlayer player = banner.AddComponent<ClipPlayer>();
        player.DefaultClip = new AnimationClip("banner", 1.1f)
            .Scale("", (0f, 0.2f), (0.18f, 1.15f, KeyEase.OutQuad), (0.3f, 1f, KeyEase.InOutQuad), (1.1f, 1.05f))
            .Alpha("Face", (0f, 0f), (0.12f, 1f), (0.8f, 1f), (1.1f, 0f, KeyEase.InQuad))
            .Alpha("Shadow", (0f, 0f), (0.12f, 0.8f), (0.8f, 0.8f), (1.1f, 0f, KeyEase.InQuad));

        InformationAnimation info = banner.AddComponent<InformationAnimation>();
        info.text = text;
        info.anim = player;
        TextEcho echo = banner.AddComponent<TextEcho>();
        echo.source = text;
        echo.target = shadowText;
    }
}
