namespace Ringstone.Game;

/// <summary>The start scene (build index 0): a calm backdrop while the platform's lobby is up, and the LoadingPage that hands over to it.</summary>
internal static class StartScene
{
    public static void Build(World world)
    {
        SceneCamera.Create(world);
        SpriteRenderer background = SceneCamera.Background(world, "Background", -100);
        background.Sprite = Art.Sprite(world, "Sprites/Backgrounds/bg0");
        if (background.Sprite is null) background.Color = Art.Ink;

        GameObject canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiRect>().Stretch();
        GameObject menu = UiFactory.Stretch(world, "Menu", canvasObject.Transform);
        menu.AddComponent<MenuPage>();
        UiFactory.Image(world, "Logo", menu.Transform, UiFactory.Center, new Vec2(0f, 420f), new Vec2(900f, 300f),
            Art.Sprite(world, "Sprites/Ui/logo"), Color.White);

        world.CreateObject("Loading").AddComponent<LoadingPage>();
        world.CreateObject("Debug").AddComponent<DebugStartGame>();
    }
}
