namespace Ringstone.Game;

/// <summary>
/// "MainScene" (build index 1). The game manager comes first: the match state and the sound read it
/// while they wake.
/// </summary>
internal static class MainScene
{
    public static void Build(World world)
    {
        DesignSettings design = DesignData.Settings;

        GameManager manager = world.CreateObject("GameManager").AddComponent<GameManager>();
        manager.design = design;
        world.CreateObject("UserData").AddComponent<UserData>();

        Camera camera = SceneCamera.Create(world);
        camera.GameObject.AddComponent<DSCamera>(fit =>
        {
            // 8.6 world units across a portrait screen: the board and a margin; tablets see 16.4 units of height.
            fit.targetWidth = 860;
            fit.ipadOrthoSize = 8.2f;
            fit.pixelToUnits = 100f;
        });
        manager.backroundSprite = SceneCamera.Background(world, "Background", -100);
        // The same image again, under the board's translucent panel only: the board reads as a window
        // onto the scene, and a second full-screen layer would cost its pixels for nothing.
        manager.secondBgSprite = SceneCamera.Background(world, "Background Behind Board", -99);
        manager.secondBgSprite.Transform.LocalPosition = new Vec3(0f, design.boardPosition.Y, 19f);
        manager.secondBgSprite.Size = new Vec2(design.boardSize + 0.3f, design.boardSize + 0.3f);

        manager.audio = BuildAudio(world);

        GameObject canvasObject = world.CreateObject("Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vec2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0f;
        canvasObject.AddComponent<UiRect>().Stretch();

        BoardController board = BoardLayout.Build(world, design);
        board.powerUpFlash!.window = manager.secondBgSprite;
        world.CreateObject("Input").AddComponent<InputController>().cam = camera;

        UIManager screens = world.CreateObject("UIManager").AddComponent<UIManager>();
        MainPage main = MainPageLayout.Build(world, canvasObject.Transform, design);
        // The band between the board's frame and the header holds the chain's call-outs, never over a gem:
        // the combo bubbles left and right, and between them, under the clock, the last seconds' count.
        float band = design.boardPosition.Y + design.boardSize * 0.5f + BoardLayout.FrameMargin + ScreenLayouts.CalloutBandHeight * 0.5f;
        (main.leftComboAnimation, main.leftComboText) = ScreenLayouts.ComboCallout(world, "LeftCombo", new Vec3(-2.55f, band, -3f));
        (main.rightComboAnimation, main.rightComboText) = ScreenLayouts.ComboCallout(world, "RightCombo", new Vec3(2.55f, band, -3f));
        main.countdownText = ScreenLayouts.Countdown(world, new Vec3(0f, band, -4f));
        screens.mainPage = main;
        screens.tutorialPage = ScreenLayouts.Tutorial(world, canvasObject.Transform);
        screens.settingsPopup = ScreenLayouts.Settings(world, canvasObject.Transform);
        screens.confirmationPopup = ScreenLayouts.Confirmation(world, canvasObject.Transform);
    }

    /// <summary>The six sound sources first, then the manager that gives them their clips when it wakes.</summary>
    private static AudioManager BuildAudio(World world)
    {
        GameObject root = world.CreateObject("Audio");
        AudioSource Source(string name, bool loop = false)
        {
            AudioSource source = world.CreateObject(name, root.Transform).AddComponent<AudioSource>();
            source.Loop = loop;
            source.PlayOnAwake = false;
            return source;
        }

        AudioSource music = Source("Music", loop: true);
        AudioSource voice = Source("Voice");
        AudioSource correct = Source("Correct");
        AudioSource incorrect = Source("Incorrect");
        AudioSource powerUp = Source("PowerUp");
        AudioSource fall = Source("Fall");
        return root.AddComponent<AudioManager>(a =>
        {
            a.backMusic = music;
            a.voiceOver = voice;
            a.correntSolution = correct;
            a.incorrectSolution = incorrect;
            a.powerUpCreate = powerUp;
            a.fallTileSound = fall;
        });
    }
}
