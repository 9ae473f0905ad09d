namespace Ringstone.Game;

/// <summary>
/// The settings popup, the confirmation popup and the tutorial page, each on a dimmed backdrop that
/// takes every touch meant for what lies beneath. The confirmation popup has no clip player: it opens
/// after game time has been frozen, and clips stand still then.
/// </summary>
internal static class ScreenLayouts
{
    /// <summary>
    /// The alpha of 0.72 is also where the settings popup's "open" clip ends and its "close" clip
    /// starts, so a change here carries into both fades.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.01f, 0.06f, 0.72f);

    public static SettingsPopup Settings(World world, Transform canvas)
    {
        GameObject root = UiFactory.Stretch(world, "SettingsPopup", canvas);
        // Switched off before anything is added, so the whole tree is built hidden and stays so
        // until other code activates the root.
        root.SetActive(false);
        Backdrop(world, root.Transform);
        UiImage panel = Panel(world, root.Transform, new Vec2(880f, 1000f));
        Transform p = panel.Transform;
        UiFactory.Text(world, "Title", p, UiFactory.Top, new Vec2(0f, -110f), new Vec2(700f, 110f), "PAUSED", 92f, Art.Gold);

        UiSlider music = Slider(world, p, "Music", "Sprites/Ui/icon_music", new Vec2(0f, 120f));
        UiSlider sfx = Slider(world, p, "Effects", "Sprites/Ui/icon_sfx", new Vec2(0f, -30f));

        UiButton resume = TextButton(world, p, "ResumeButton", "RESUME", new Vec2(0f, -230f), "Sprites/Ui/button");
        UiButton submit = TextButton(world, p, "SubmitButton", "END MATCH NOW", new Vec2(0f, -380f), "Sprites/Ui/button_secondary");

        ClipPlayer clips = root.AddComponent<ClipPlayer>();
        // "Panel" and "Backdrop" are the names the helpers give their objects under this root;
        // rename one and its track has no target. The panel grows from 0.6, swings a little past
        // full size under OutBack and settles at 1 after 0.3, while the backdrop is fully dim by
        // 0.2.
        clips.AddClip(new AnimationClip("open", 0.3f)
            .Scale("Panel", (0f, 0.6f), (0.3f, 1f, KeyEase.OutBack))
            .Alpha("Backdrop", (0f, 0f), (0.2f, Dim.A)));
        // Starts from the values "open" ends on, scale 1 and the backdrop's own alpha, so the one
        // can follow the other without a jump.
        clips.AddClip(new AnimationClip("close", 0.2f)
            .Scale("Panel", (0f, 1f), (0.2f, 0.7f, KeyEase.InQuad))
            .Alpha("Backdrop", (0f, Dim.A), (0.2f, 0f)));

        SettingsPopup popup = root.AddComponent<SettingsPopup>();
        popup.anim = clips;
        popup.musicSlider = music;
        popup.sfxSlider = sfx;
        // The listener drops the new value and the handler takes no argument, so the popup has to
        // look the volume up itself; its slider fields are therefore set before the listeners are
        // attached.
        music.OnValueChanged.AddListener(_ => popup.OnMusicSoundChanged());
        sfx.OnValueChanged.AddListener(_ => popup.OnFXSoundChanged());
        resume.OnClick.AddListener(popup.OnCloseButton);
        submit.OnClick.AddListener(popup.OnReportScoreButton);
        return popup;
    }

    public static ConfirmationPopup Confirmation(World world, Transform canvas)
    {
        GameObject root = UiFactory.Stretch(world, "ConfirmationPopup", canvas);
        root.SetActive(false);
        Backdrop(world, root.Transform);
        UiImage panel = Panel(world, root.Transform, new Vec2(820f, 720f));
        Transform p = panel.Transform;
        UiText title = UiFactory.Text(world, "Title", p, UiFactory.Top, new Vec2(0f, -100f), new Vec2(720f, 100f), "End the match?", 70f, Art.Gold);
        UiText message = UiFactory.Text(world, "Message", p, UiFactory.Center, new Vec2(0f, 60f), new Vec2(700f, 200f),
            "Your score counts as it stands now.\nThe time left is given up.", 44f, Art.Soft);
        // The primary (orange, upper) button goes on playing, as RESUME does under it: a hand that reaches
        // for the same place and colour twice never ends a match it meant to resume.
        UiButton cancel = TextButton(world, p, "CancelButton", "KEEP PLAYING", new Vec2(0f, -120f), "Sprites/Ui/button");
        UiButton ok = TextButton(world, p, "OkButton", "END MATCH", new Vec2(0f, -260f), "Sprites/Ui/button_secondary");

        ConfirmationPopup popup = root.AddComponent<ConfirmationPopup>();
        popup.uiTitleText = title;
        popup.uiMessageText = message;
        popup.uiOkButtonText = ok.GetComponentInChildren<UiText>();
        popup.uiCancelButtonText = cancel.GetComponentInChildren<UiText>();
        ok.OnClick.AddListener(popup.OnOkButton);
        cancel.OnClick.AddListener(popup.OnCancelButton);
        return popup;
    }

    public static TutorialPage Tutorial(World world, Transform canvas)
    {
        GameObject root = UiFactory.Stretch(world, "TutorialPage", canvas);
        // There is no "open" clip here: once the root is activated, the panel stands at full size
        // and the backdrop at full dimness.
        root.SetActive(false);
        Backdrop(world, root.Transform);
        UiImage panel = Panel(world, root.Transform, new Vec2(900f, 1200f));
        Transform p = panel.Transform;
        UiFactory.Text(world, "Title", p, UiFactory.Top, new Vec2(0f, -110f), new Vec2(760f, 110f), "HOW TO PLAY", 80f, Art.Gold);
        UiFactory.Text(world, "Lines", p, UiFactory.Center, new Vec2(0f, 60f), new Vec2(780f, 700f),
            "Drag a row or a column: it slides\nand wraps round like a ring.\n\nLine up three or more alike\nto break them.\n\nBreak four or more at once\nfor a power gem.\n\nBe quick: one minute!", 46f, Color.White);
        UiButton ready = TextButton(world, p, "ReadyButton", "READY", new Vec2(0f, -470f), "Sprites/Ui/button");
        ClipPlayer clips = root.AddComponent<ClipPlayer>();
        // Only the panel shrinks. No track touches the backdrop, which keeps its tint while the
        // clip runs.
        clips.AddClip(new AnimationClip("close", 0.25f).Scale("Panel", (0f, 1f), (0.25f, 0.6f, KeyEase.InQuad)));
        TutorialPage page = root.AddComponent<TutorialPage>();
        page.anim = clips;
        ready.OnClick.AddListener(page.OnReadyButton);
        return page;
    }

    /// <summary>
    /// Called before Panel on each screen, so the panel is the later sibling.
    /// </summary>
    private static void Backdrop(World world, Transform parent)
    {
        GameObject backdrop = UiFactory.Stretch(world, "Backdrop", parent);
        UiImage image = backdrop.AddComponent<UiImage>();
        image.Color = Dim;
        image.RaycastTarget = true;
    }

    /// <summary>
    /// Callers parent their contents to the panel, so those positions are relative to it and move
    /// with its offset of 40. It takes touches so that one on an empty part of the panel ends
    /// there. Slicing with a border of 64 lets one sprite serve the different panel sizes without
    /// stretching its corners.
    /// </summary>
    private static UiImage Panel(World world, Transform parent, Vec2 size) =>
        UiFactory.Image(world, "Panel", parent, UiFactory.Center, new Vec2(0f, 40f), size,
            Art.Sprite(world, "Sprites/Ui/panel", border: 64f), Color.White, sliced: true, takesTouches: true);

    private static UiButton TextButton(World world, Transform parent, string name, string label, Vec2 position, string art)
    {
        UiButton button = UiFactory.Button(world, name, parent, UiFactory.Center, position, new Vec2(600f, 120f),
            Art.Sprite(world, art, border: 40f), Color.White, sliced: true);
        // The label is 40 narrower and 10 lower than the face, which keeps the text off the
        // button's edge. It takes no touches, so a press on the letters still reaches the button.
        UiFactory.Text(world, "Label", button.Transform, UiFactory.Center, Vec2.Zero, new Vec2(560f, 110f), label, 50f, Color.White);
        return button;
    }

    /// <summary>
    /// Reference units of the strip round a volume track that takes a finger: the track is 36 tall and
    /// its handle 72 wide, so the strip reaches a handle's width past each end and is 120 tall (60 px on
    /// a 540-wide screen, more than a fingertip), short of the next row 150 below.
    /// </summary>
    private static readonly Vec2 SliderGrabMargin = new(72f, 84f);

    /// <summary>A volume row: an icon and a slider with its track, fill and handle, and a wider strip that takes the finger.</summary>
    private static UiSlider Slider(World world, Transform parent, string name, string icon, Vec2 position)
    {
        GameObject row = UiFactory.Rect(world, name, parent, UiFactory.Center, position, new Vec2(720f, 110f));
        UiFactory.Image(world, "Icon", row.Transform, new Vec2(0f, 0.5f), new Vec2(50f, 0f), new Vec2(96f, 96f),
            Art.Sprite(world, icon), Art.Gold);
        UiImage track = UiFactory.Image(world, "Track", row.Transform, new Vec2(1f, 0.5f), new Vec2(-20f, 0f), new Vec2(520f, 36f),
            Art.Sprite(world, "Sprites/Ui/slider_back"), Color.White, takesTouches: true);
        track.GetComponent<UiRect>()!.Pivot = new Vec2(1f, 0.5f);
        // Drawn as nothing; a press on it is a press on the slider.
        GameObject grab = world.CreateObject("Grab", track.Transform);
        UiRect grabRect = grab.AddComponent<UiRect>();
        grabRect.Stretch();
        grabRect.SizeDelta = SliderGrabMargin;
        UiImage grabArea = grab.AddComponent<UiImage>();
        grabArea.Color = Color.Clear;
        grabArea.RaycastTarget = true;
        GameObject fill = world.CreateObject("Fill", track.Transform);
        UiRect fillRect = fill.AddComponent<UiRect>();
        fillRect.Stretch();
        UiImage fillImage = fill.AddComponent<UiImage>();
        fillImage.Sprite = Art.Sprite(world, "Sprites/Ui/slider_fill");
        fillImage.RaycastTarget = false;
        UiImage handle = UiFactory.Image(world, "Handle", track.Transform, new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(72f, 72f),
            Art.Sprite(world, "Sprites/Ui/slider_handle"), Color.White, takesTouches: true);
        UiSlider slider = track.GameObject.AddComponent<UiSlider>();
        slider.FillRect = fillRect;
        slider.HandleRect = handle.GetComponent<UiRect>();
        slider.HeldHandleScale = 1.2f;
        return slider;
    }

    /// <summary>The band the call-outs above the board stand in: from the frame up to the header.</summary>
    public const float CalloutBandHeight = 0.95f;

    /// <summary>A combo call-out, in the band above the board: a bubble and a text that pop in and fade.</summary>
    public static (ClipPlayer Clip, TextRenderer Text) ComboCallout(World world, string name, Vec3 position)
    {
        GameObject root = world.CreateObject(name);
        root.Transform.LocalPosition = position;
        GameObject bubble = world.CreateObject("Bubble", root.Transform);
        bubble.SetActive(false);
        SpriteRenderer back = bubble.AddComponent<SpriteRenderer>();
        back.Sprite = Art.Sprite(world, "Sprites/Ui/combo_bubble", border: 64f, pixelsPerUnit: 200f);
        back.DrawMode = SpriteDrawMode.Sliced;
        back.Size = new Vec2(2.9f, 0.78f);
        back.SortingOrder = 80;
        TextRenderer text = world.CreateObject("Text", bubble.Transform).AddComponent<TextRenderer>();
        text.FontSize = 0.46f;
        text.RectSize = new Vec2(2.7f, 0.7f);
        text.Color = Color.White; // reads on the orange bubble
        text.SortingOrder = 81;
        ClipPlayer clip = root.AddComponent<ClipPlayer>();
        // The pop stays within the band: 1.1 × the bubble is still short of the frame and the header.
        clip.DefaultClip = new AnimationClip("combo", 1.2f)
            .Active("Bubble", (0f, true), (1.2f, false))
            .Scale("Bubble", (0f, 0.3f), (0.2f, 1.1f, KeyEase.OutQuad), (0.32f, 1f), (1.2f, 1f))
            .Alpha("Bubble", (0f, 1f), (0.9f, 1f), (1.2f, 0f))
            .Alpha("Bubble/Text", (0f, 1f), (0.9f, 1f), (1.2f, 0f));
        return (clip, text);
    }

    /// <summary>
    /// The last seconds, counted in the band above the board, under the clock and between the combo
    /// bubbles: above the gems' effects, under the banners. A digit fills two thirds of its line, so the
    /// rectangle is drawn round the digits, not the line's leading: at the beat's largest it still fits the band.
    /// </summary>
    public static TextRenderer Countdown(World world, Vec3 position)
    {
        GameObject root = world.CreateObject("Countdown");
        root.Transform.LocalPosition = position;
        TextRenderer text = root.AddComponent<TextRenderer>();
        text.FontSize = 1.25f;
        text.RectSize = new Vec2(1.5f, 0.9f);
        text.Color = new Color(1f, 0.25f, 0.2f, 0.9f);
        text.OutlineColor = Art.Ink;
        text.OutlineWidth = 0.08f;
        text.SortingOrder = 49;
        root.SetActive(false);
        return text;
    }
}
