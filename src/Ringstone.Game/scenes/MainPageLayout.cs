/*
 * Builds the in-game page as one tree of UI objects under the canvas and returns the MainPage that
 * runs it. Build works top to bottom: header, board frame, footer, then the page's clips, and it
 * adds MainPage last because the listeners and fields need the finished pieces. The main scene
 * calls it once, then fills in the combo call-outs and the countdown, which stand in the world and
 * not on this canvas. Clips find their targets by object name, so the names given here are part of
 * the wiring.
 */
namespace Ringstone.Game;

/// <summary>
/// The in-game HUD on a 1080 × 1920 reference canvas that matches the screen's width: the header with
/// score, clock, time bar, level and pause button at the top; the footer with the hint button at the
/// bottom; the busy frame around the board between them.
/// </summary>
internal static class MainPageLayout
{
    /// <summary>Reference pixels of one world unit: the camera shows 8.6 units across the canvas's 1080.</summary>
    public const float UnitPixels = 1080f / 8.6f;

    /// <summary>
    /// Takes the canvas as parent and reads only the board's size and height from the settings. The
    /// returned page is still inactive, and its combo and countdown fields are unset: the caller
    /// assigns those before the page is shown.
    /// </summary>
    public static MainPage Build(World world, Transform canvas, DesignSettings design)
    {
        // World units turned into canvas pixels, about 125.6 to the unit: a board 8 units wide
        // would come to about 1005 pixels.
        float boardPixels = design.boardSize * UnitPixels;
        float boardCentreY = design.boardPosition.Y * UnitPixels;
        GameObject pageObject = UiFactory.Stretch(world, "MainPage", canvas);
        // Switched off before anything is added, because MainPage gets its fields only after it is
        // attached at the end. Build never switches it back on.
        pageObject.SetActive(false);
        Transform page = pageObject.Transform;

        // Two strips of the same art behind the header, 120 and 180 pixels tall. The short one
        // starts shown and the tall one hidden; MainPage holds both.
        UiImage extraHeader = UiFactory.Image(world, "TopAdditionalHeader", page, UiFactory.Top, Vec2.Zero, new Vec2(1080f, 120f),
            Art.Sprite(world, "Sprites/Ui/top_additional_header"), Color.White);
        UiImage extraHeaderTall = UiFactory.Image(world, "TopAdditionalHeaderTall", page, UiFactory.Top, Vec2.Zero, new Vec2(1080f, 180f),
            Art.Sprite(world, "Sprites/Ui/top_additional_header"), Color.White);
        extraHeaderTall.GameObject.SetActive(false);
        UiImage header = UiFactory.Image(world, "Header", page, UiFactory.Top, new Vec2(0f, -40f), new Vec2(1080f, 230f),
            Art.Sprite(world, "Sprites/Ui/header", border: 60f), Color.White, sliced: true);
        Transform top = header.Transform;

        // Two rows in the header: the labels and the clock, then the values and the time bar.
        UiFactory.Text(world, "ScoreLabel", top, UiFactory.TopLeft, new Vec2(30f, -35f), new Vec2(260f, 50f), "SCORE", 36f, Art.Soft);
        UiText score = UiFactory.Text(world, "Score", top, UiFactory.TopLeft, new Vec2(30f, -105f), new Vec2(260f, 90f), "0", 68f, Color.White);
        // A score of ten digits and its separators is wider than its place: it shrinks instead of running off the screen.
        score.FitWidth = true;

        // Starts hidden, so the text here is only a first value.
        UiText clock = UiFactory.Text(world, "Clock", top, UiFactory.Top, new Vec2(0f, -10f), new Vec2(360f, 100f), "01:00", 88f, Art.Gold);
        clock.GameObject.SetActive(false);
        UiFactory.Image(world, "TimeBarBack", top, UiFactory.Top, new Vec2(0f, -133f), new Vec2(400f, 34f),
            Art.Sprite(world, "Sprites/Ui/timebar_back"), new Color(1f, 1f, 1f, 0.9f));
        // Eight pixels smaller than its back both ways and set 4 lower, which leaves a rim of 4
        // pixels all round. Change the two sizes together.
        UiImage timeFill = UiFactory.Image(world, "TimeBarFill", top, UiFactory.Top, new Vec2(0f, -137f), new Vec2(392f, 26f),
            Art.Sprite(world, "Sprites/Ui/timebar_fill"), Color.White);
        // Cut from the right as the amount drops: at 0.5 the left 196 of its 392 pixels remain.
        timeFill.ImageType = UiImageType.Filled;
        timeFill.FillMethod = UiFillMethod.Horizontal;
        timeFill.FillOrigin = UiFillOrigin.Left;
        timeFill.FillAmount = 1f;

        UiFactory.Text(world, "LevelLabel", top, UiFactory.TopRight, new Vec2(-200f, -35f), new Vec2(200f, 50f), "LEVEL", 36f, Art.Soft);
        UiText level = UiFactory.Text(world, "Level", top, UiFactory.TopRight, new Vec2(-200f, -105f), new Vec2(200f, 90f), "x1", 68f, Color.White);

        UiButton pause = UiFactory.Button(world, "PauseButton", top, UiFactory.TopRight, new Vec2(-40f, -45f), new Vec2(140f, 140f),
            Art.Sprite(world, "Sprites/Ui/button_round"), new Color(0.55f, 0.45f, 1f));
        UiFactory.Image(world, "Icon", pause.Transform, UiFactory.Center, Vec2.Zero, new Vec2(76f, 76f),
            Art.Sprite(world, "Sprites/Ui/icon_pause"), Color.White);

        // Centred on the board's height but always on the canvas's middle across, so it fits a
        // board whose X is 0. The extra 56 pixels put its edge 28 outside the board on each side.
        UiImage busy = UiFactory.Image(world, "BusyFrame", page, UiFactory.Center, new Vec2(0f, boardCentreY),
            new Vec2(boardPixels + 56f, boardPixels + 56f), Art.Sprite(world, "Sprites/Ui/busy_frame", border: 64f), Color.White, sliced: true);
        ClipPlayer busyClip = busy.GameObject.AddComponent<ClipPlayer>();
        // The pulse starts and ends at 0.35, so the loop has no jump. The empty path means the
        // frame itself.
        busyClip.DefaultClip = new AnimationClip("busy", 0.8f, ClipWrapMode.Loop)
            .Alpha("", (0f, 0.35f), (0.4f, 0.9f, KeyEase.InOutQuad), (0.8f, 0.35f, KeyEase.InOutQuad));
        BusyFrame busyFrame = busy.GameObject.AddComponent<BusyFrame>();
        busyFrame.front = busy;
        busyFrame.anim = busyClip;
        // Five tints from pale blue to red, all opaque: the pulse sets how much shows through.
        busyFrame.longTimeColor = new Rgba(0.75f, 0.85f, 1f, 1f);
        busyFrame.longMediumTimeColor = new Rgba(1f, 0.95f, 0.7f, 1f);
        busyFrame.mediumTimeColor = new Rgba(1f, 0.7f, 0.3f, 1f);
        busyFrame.mediumNoTimeColor = new Rgba(1f, 0.45f, 0.25f, 1f);
        busyFrame.noTimeColor = new Rgba(1f, 0.2f, 0.2f, 1f);
        busy.GameObject.SetActive(false);

        UiImage extraFooter = UiFactory.Image(world, "BottomAdditionalFooter", page, UiFactory.Bottom, Vec2.Zero, new Vec2(1080f, 120f),
            Art.Sprite(world, "Sprites/Ui/bottom_additional_footer"), Color.White);
        UiImage footer = UiFactory.Image(world, "Footer", page, UiFactory.Bottom, new Vec2(0f, 70f), new Vec2(1080f, 200f),
            Art.Sprite(world, "Sprites/Ui/footer", border: 60f), Color.White, sliced: true);
        UiButton hint = UiFactory.Button(world, "HintButton", footer.Transform, UiFactory.Center, new Vec2(0f, 0f), new Vec2(150f, 150f),
            Art.Sprite(world, "Sprites/Ui/button_round"), new Color(1f, 0.8f, 0.3f));
        UiFactory.Image(world, "Icon", hint.Transform, UiFactory.Center, Vec2.Zero, new Vec2(84f, 84f),
            Art.Sprite(world, "Sprites/Ui/icon_hint"), Color.White);
        // Where the hint button comes back: a dim icon in a ring that fills as the cooldown runs.
        UiImage cooldown = UiFactory.Image(world, "HintCooldown", footer.Transform, UiFactory.Center, Vec2.Zero, new Vec2(170f, 170f),
            Art.Sprite(world, "Sprites/Hint/marker"), new Color(1f, 0.8f, 0.3f, 0.95f));
        // Starts empty and fills round from the top: 0.25 shows a quarter of the ring.
        cooldown.ImageType = UiImageType.Filled;
        cooldown.FillMethod = UiFillMethod.Radial360;
        cooldown.FillOrigin = UiFillOrigin.Top;
        cooldown.FillAmount = 0f;
        // The ring lies over the hint button's place, so it must not take touches.
        cooldown.RaycastTarget = false;
        UiFactory.Image(world, "Icon", cooldown.Transform, UiFactory.Center, Vec2.Zero, new Vec2(84f, 84f),
            Art.Sprite(world, "Sprites/Ui/icon_hint"), new Color(1f, 1f, 1f, 0.3f));
        cooldown.GameObject.SetActive(false);


        ClipPlayer pageClips = pageObject.AddComponent<ClipPlayer>();
        // Paths are child names of the page; renaming Header or Footer breaks both clips. Open
        // begins at alpha 0, where close ends.
        pageClips.AddClip(new AnimationClip("open", 0.45f)
            .Scale("Header", (0f, 0.9f), (0.45f, 1f, KeyEase.OutBack))
            .Alpha("Header", (0f, 0f), (0.3f, 1f))
            .Scale("Footer", (0f, 0.9f), (0.45f, 1f, KeyEase.OutBack))
            .Alpha("Footer", (0f, 0f), (0.3f, 1f)));
        pageClips.AddClip(new AnimationClip("close", 0.3f)
            .Alpha("Header", (0f, 1f), (0.3f, 0f))
            .Alpha("Footer", (0f, 1f), (0.3f, 0f)));

        MainPage main = pageObject.AddComponent<MainPage>();
        // Listeners bind to this MainPage instance, so it has to exist first.
        pause.OnClick.AddListener(main.OnPauseButton);
        hint.OnClick.AddListener(main.OnHintButton);
        main.anim = pageClips;
        main.timeLeftFill = timeFill;
        main.timeLeftText = clock;
        // The same gold the clock text is built with; change both together.
        main.clockColor = Art.Gold;
        main.hintCooldownRing = cooldown;
        main.scoreText = score;
        main.levelText = level;
        main.busyFrame = busyFrame;
        main.topAdditionalHeader = extraHeader.GameObject;
        main.topAdditionalHeaderiPhoneX = extraHeaderTall.GameObject;
        main.bottomAdditionalFooter = extraFooter.GameObject;
        main.hintButton = hint.GameObject;
        main.pauseButton = pause.GameObject;
        main.topHeader = header;
        main.footer = footer;
        return main;
    }
}
