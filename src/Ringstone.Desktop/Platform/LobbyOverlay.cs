using System.Globalization;
using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Replays;
using Ringstone.Engine.Rendering;
using Ringstone.Desktop.Backend.Input;
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// The local platform's own screen, drawn over the game: the lobby (title, best and last score, the
/// recent results, "Play", "How to play") and, once a match is scored, its result with how the score
/// came together, "Watch replay", "Lobby" and "Play again". Over either the "How to play" card may be
/// up; while a replay is watched only a bar with "Leave" is drawn over it. While it is shown it takes
/// every touch.
/// </summary>
/// <remarks>
/// Sizes are those of a 540 × 960 screen scaled by the canvas, so the lobby reads the same at any
/// size of the portrait game screen. The list of recent matches keeps the room of a full list from
/// the first match on, so the buttons under it stay where the hand found them as the history grows.
/// Buttons are hit-tested where they were last drawn, so a press lands on what the player saw;
/// pressing means pointer down and up again inside one. Enter or Space presses the main button; with
/// the card up they close it instead, as Escape does; Escape also leaves a replay, and goes from a
/// result back to the lobby.
/// </remarks>
public sealed class LobbyOverlay : IScreenOverlay
{
    public const string PlayLabel = "Play";
    public const string PlayAgainLabel = "Play again";
    public const string HowToPlayLabel = "How to play";
    public const string WatchLabel = "Watch replay";
    public const string LeaveLabel = "Leave";
    public const string LobbyLabel = "Lobby";

    private const float DesignWidth = 540f;
    private const float DesignHeight = 960f;
    private const float FadeSeconds = 0.18f;

    private readonly LocalMatchPlatform platform;
    private readonly LobbyArt? art;
    private readonly HowToPlayCard? card;
    private readonly ReplayTheatre? theatre;
    private readonly LobbyTexts texts;
    private readonly WrappedText problemLines = new();
    private readonly WrappedText[] cardLines = Array.ConvertAll(HowToPlayPainter.Steps, _ => new WrappedText());
    private readonly Pen pen;
    private ReplayViewer? titledViewer;
    private string replayTitle = "REPLAY";
    private (int Elapsed, int Duration) clockShown = (-1, -1);
    private string replayTime = "";
    private PlatformPhase? drawnPhase;
    private Screen drawnScreen;
    private Rect button;
    private Rect secondButton;
    private Rect lobbyButton;
    private Rect cardButton;
    private Rect leaveButton;
    private Target pressing;
    private Target hovering;
    private bool pointerDown;
    private float shownFor;
    private float cardFor;
    private int? toldResult;
    private bool toldLobby;
    private ReplayViewer? toldReplay;

    /// <param name="timeZone">For the dates of the recent results; the machine's own by default.</param>
    /// <param name="art">The game's images to draw with; without them the lobby is drawn plainly.</param>
    /// <param name="card">The "How to play" card; without it the lobby has none.</param>
    /// <param name="theatre">Where the result screen's replay is watched; without it the result offers none.</param>
    public LobbyOverlay(LocalMatchPlatform platform, TimeZoneInfo? timeZone = null, LobbyArt? art = null, HowToPlayCard? card = null,
        ReplayTheatre? theatre = null)
    {
        this.platform = platform ?? throw new ArgumentNullException(nameof(platform));
        this.art = art;
        this.card = card;
        this.theatre = theatre;
        texts = new LobbyTexts(timeZone ?? TimeZoneInfo.Local);
        pen = new Pen(this);
    }

    /// <summary>What a press is aimed at.</summary>
    private enum Target
    {
        None,
        Main,
        Second,
        CloseCard,
        Leave,
        Lobby,
    }

    /// <summary>What is drawn: the lobby or result, the card over it, or the bar over a replay.</summary>
    private enum Screen
    {
        None,
        Panel,
        Card,
        Replay,
    }

    public bool IsShown => platform.Phase is PlatformPhase.Lobby or PlatformPhase.Result;

    /// <summary>Whether the "How to play" card is up.</summary>
    public bool CardShown => IsShown && card is { IsShown: true } && !Watching;

    /// <summary>Whether a replay is on show.</summary>
    public bool Watching => IsShown && theatre is { IsActive: true };

    /// <summary>The shown screen's button, in canvas pixels, as last drawn; empty while there is none.</summary>
    public Rect PlayButton => Drawn(Screen.Panel) ? button : default;

    /// <summary>"How to play" in the lobby, "Watch replay" on a result with a recording, as last drawn; empty while there is none.</summary>
    public Rect SecondButton => Drawn(Screen.Panel) ? secondButton : default;

    /// <summary>The result's "Lobby", as last drawn; empty while no result is on show.</summary>
    public Rect LobbyButton => Drawn(Screen.Panel) && platform.Phase == PlatformPhase.Result ? lobbyButton : default;

    /// <summary>The card's "Got it", as last drawn; empty while the card is not up.</summary>
    public Rect CardButton => Drawn(Screen.Card) ? cardButton : default;

    /// <summary>The replay's "Leave", as last drawn; empty while no replay is on show.</summary>
    public Rect LeaveButton => Drawn(Screen.Replay) ? leaveButton : default;

    private Screen Showing => !IsShown ? Screen.None : Watching ? Screen.Replay : CardShown ? Screen.Card : Screen.Panel;

    private bool Drawn(Screen which) => drawnPhase == platform.Phase && Showing == which && drawnScreen == which;

    private bool CanWatch => platform.Phase == PlatformPhase.Result && theatre is not null && platform.LastRecording is not null;

    /// <summary>What the button says: "Play" in the lobby, "Play again" after a match.</summary>
    public string ButtonLabel => platform.Phase == PlatformPhase.Result ? PlayAgainLabel : PlayLabel;

    /// <summary>What pressing the button does, for a bot or a test that does not aim a pointer.</summary>
    public void StartMatch()
    {
        pressing = Target.None;
        card?.Close();
        platform.StartMatch();
    }

    /// <summary>Brings the "How to play" card up, as its button does.</summary>
    public void ShowCard()
    {
        if (card is null) return;
        card.Show();
        cardFor = 0f;
        platform.Log.Info("How to play is up.");
    }

    public void CloseCard()
    {
        if (card is not { IsShown: true }) return;
        card.Close();
        platform.Log.Info("How to play is closed.");
    }

    /// <summary>Starts the last match's replay, as "Watch replay" does; false when there is none to watch.</summary>
    public bool WatchReplay() =>
        CanWatch && theatre!.Watch(platform.LastRecording!, out _);

    public void LeaveReplay() => theatre?.Leave();

    /// <summary>From the result back to the lobby, as its "Lobby" button does.</summary>
    public void ShowLobby()
    {
        if (platform.Phase != PlatformPhase.Result) return;
        pressing = Target.None;
        toldLobby = false;
        platform.ShowLobby();
    }

    public void Update(in OverlayInput input, float dt)
    {
        if (!IsShown)
        {
            pressing = hovering = Target.None;
            shownFor = 0f;
            return;
        }
        shownFor += dt;
        cardFor += dt;
        if (platform.Phase == PlatformPhase.Lobby && card is not null && card.ShowOnFirstStart())
        {
            cardFor = 0f;
            platform.Log.Info("How to play is up: the first start.");
        }

        Screen showing = Showing;
        if (showing == Screen.Replay && input.Back)
        {
            LeaveReplay();
            return;
        }
        if (showing == Screen.Card && (input.Confirm || input.Back))
        {
            CloseCard();
            return;
        }
        if (showing == Screen.Panel && input.Confirm)
        {
            StartMatch();
            return;
        }
        if (showing == Screen.Panel && input.Back)
        {
            ShowLobby();
            return;
        }

        Target over = input.Inside ? TargetAt(input.Pointer, showing) : Target.None;
        hovering = over;
        pointerDown = input.Down;
        if (input.Pressed) pressing = over;
        if (!input.Released) return;
        Target activated = pressing == over ? over : Target.None;
        pressing = Target.None;
        switch (activated)
        {
            case Target.Main:
                StartMatch();
                break;
            case Target.Second when platform.Phase == PlatformPhase.Lobby:
                ShowCard();
                break;
            case Target.Second:
                WatchReplay();
                break;
            case Target.CloseCard:
                CloseCard();
                break;
            case Target.Leave:
                LeaveReplay();
                break;
            case Target.Lobby:
                ShowLobby();
                break;
        }
    }

    private Target TargetAt(Vec2 pointer, Screen showing)
    {
        if (showing == Screen.Replay) return Hit(LeaveButton, pointer) ? Target.Leave : Target.None;
        if (showing == Screen.Card) return Hit(CardButton, pointer) ? Target.CloseCard : Target.None;
        if (Hit(PlayButton, pointer)) return Target.Main;
        if (Hit(LobbyButton, pointer)) return Target.Lobby;
        return Hit(SecondButton, pointer) ? Target.Second : Target.None;
    }

    private static bool Hit(Rect target, Vec2 pointer) => !target.IsEmpty && target.Contains(pointer);

    public void Draw(IOverlayCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        Screen showing = Showing;
        if (showing == Screen.None)
        {
            drawnPhase = null;
            drawnScreen = Screen.None;
            return;
        }
        float scale = MathF.Min(canvas.Width / DesignWidth, canvas.Height / DesignHeight);
        float fade = Math.Clamp(shownFor / FadeSeconds, 0f, 1f);
        if (showing == Screen.Replay)
        {
            leaveButton = ReplayBar(canvas, scale);
        }
        else
        {
            canvas.FillRect(new Rect(0f, 0f, canvas.Width, canvas.Height), Fade(LobbyTheme.Backdrop, fade));
            float panelWidth = MathF.Min(canvas.Width - 48f * scale, 492f * scale);
            float padding = 32f * scale;
            float panelX = (canvas.Width - panelWidth) * 0.5f;
            texts.Refresh(platform);
            Compose(pen.Begin(canvas, scale, fade, panelX + padding, 0f, panelWidth - 2f * padding, drawing: false));
            float panelHeight = pen.Y + 2f * padding;
            float panelY = MathF.Max(0f, (canvas.Height - panelHeight) * 0.5f);
            HowToPlayPainter.Panel(canvas, art, new Rect(panelX, panelY, panelWidth, panelHeight), scale, fade);
            (button, secondButton, lobbyButton) = Compose(pen.Begin(canvas, scale, fade, panelX + padding, panelY + padding, panelWidth - 2f * padding, drawing: true));
            if (showing == Screen.Card)
            {
                float cardFade = Math.Clamp(cardFor / FadeSeconds, 0f, 1f);
                cardButton = HowToPlayPainter.Draw(canvas, art, cardLines, cardFade, hovering == Target.CloseCard,
                    pressing == Target.CloseCard && pointerDown && hovering == Target.CloseCard);
            }
        }
        drawnPhase = platform.Phase;
        drawnScreen = showing;
        TellButtons(canvas);
    }

    /// <summary>
    /// Says once per screen where its buttons are, in the game screen's pixels: what a player sees,
    /// for whoever drives the window without looking (a test under a virtual display).
    /// </summary>
    private void TellButtons(IOverlayCanvas canvas)
    {
        if (canvas.Width <= 0) return;
        if (drawnScreen == Screen.Replay && theatre?.Viewer is { } viewer && !ReferenceEquals(toldReplay, viewer))
        {
            toldReplay = viewer;
            platform.Log.Info($"Replay of match {viewer.MatchId} drawn: {LeaveLabel} at {Where(leaveButton)}.");
        }
        if (platform.Phase == PlatformPhase.Lobby && !toldLobby && drawnScreen == Screen.Panel)
        {
            toldLobby = true;
            platform.Log.Info($"Lobby drawn: {PlayLabel} at {Where(button)}, {HowToPlayLabel} at {Where(secondButton)}.");
        }
        if (platform.Phase == PlatformPhase.Result && platform.LastResult is { } last && toldResult != last.MatchId && drawnScreen == Screen.Panel)
        {
            toldResult = last.MatchId;
            platform.Log.Info($"Result of match {last.MatchId} drawn: {PlayAgainLabel} at {Where(button)}"
                + (secondButton.IsEmpty ? "" : $", {WatchLabel} at {Where(secondButton)}") + $", {LobbyLabel} at {Where(lobbyButton)}.");
        }
    }

    private static string Where(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.Center.X:0}, {r.Center.Y:0})");

    /// <summary>The bar over a replay: what is shown, how far it has got, and "Leave".</summary>
    private Rect ReplayBar(IOverlayCanvas canvas, float s)
    {
        ReplayViewer? viewer = theatre?.Viewer;
        float height = 92f * s;
        var bar = new Rect(0f, canvas.Height - height, canvas.Width, height);
        HowToPlayPainter.Panel(canvas, art, new Rect(bar.X - 20f * s, bar.Y, bar.Width + 40f * s, bar.Height + 40f * s), s, 1f);
        float x = 30f * s;
        canvas.DrawText(ReplayTitle(viewer), new Vec2(x, bar.Y + 18f * s), LobbyTheme.Label * s, LobbyTheme.Gold);
        canvas.DrawText(ReplayTime(viewer), new Vec2(x, bar.Y + 40f * s), LobbyTheme.RowScore * s, LobbyTheme.Text);
        float buttonWidth = 170f * s;
        var leave = new Rect(canvas.Width - 30f * s - buttonWidth, bar.Y + 16f * s, buttonWidth, 62f * s);
        float progress = viewer is { Duration: > 0f } v ? Math.Clamp(v.Elapsed / v.Duration, 0f, 1f) : 0f;
        var track = new Rect(x, bar.Y + 74f * s, leave.X - 20f * s - x, 5f * s);
        canvas.FillRoundedRect(track, 2.5f * s, LobbyTheme.Separator);
        canvas.FillRoundedRect(track with { Width = track.Width * progress }, 2.5f * s, LobbyTheme.Gold);
        PaintButton(canvas, art, leave, LeaveLabel, primary: false, hovering == Target.Leave,
            pressing == Target.Leave && pointerDown && hovering == Target.Leave, s, 1f);
        return leave;
    }

    /// <summary>The bar's title, made once per replay.</summary>
    private string ReplayTitle(ReplayViewer? viewer)
    {
        if (viewer is null) return "REPLAY";
        if (!ReferenceEquals(viewer, titledViewer))
        {
            titledViewer = viewer;
            replayTitle = string.Create(CultureInfo.InvariantCulture, $"REPLAY · MATCH {viewer.MatchId}");
        }
        return replayTitle;
    }

    /// <summary>How far the replay has got, made again only when a whole second turns.</summary>
    private string ReplayTime(ReplayViewer? viewer)
    {
        if (viewer is null) return "";
        if (viewer.IsOver) return "The end";
        (int Elapsed, int Duration) shown = (Whole(viewer.Elapsed), Whole(viewer.Duration));
        if (shown != clockShown)
        {
            clockShown = shown;
            replayTime = $"{Clock(shown.Elapsed)} / {Clock(shown.Duration)}";
        }
        return replayTime;
    }

    private static int Whole(float seconds) => (int)MathF.Max(0f, seconds);

    private static string Clock(int whole) => string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");

    /// <summary>A button as the game draws its own (its images), or plainly without them.</summary>
    internal static void PaintButton(IOverlayCanvas canvas, LobbyArt? art, Rect face, string label, bool primary, bool hover, bool pressed, float s, float fade)
    {
        float sink = pressed ? 3f * s : 0f;
        var at = face with { Y = face.Y + sink };
        Texture? image = primary ? art?.Button : art?.SecondaryButton;
        float px = (primary ? LobbyTheme.ButtonLabel : LobbyTheme.SecondLabel) * s;
        if (image is not null)
        {
            Color tint = pressed ? new Color(0.85f, 0.85f, 0.85f, fade) : Color.White.WithAlpha(fade);
            NineSlice.Draw(canvas, image, at, LobbyArt.ButtonBorder, at.Height * 0.5f, tint);
            if (hover && !pressed)
                canvas.FillRoundedRect(new Rect(at.X + 6f * s, at.Y + 5f * s, at.Width - 12f * s, at.Height - 12f * s), at.Height * 0.35f, Color.White.WithAlpha(0.14f * fade));
        }
        else
        {
            float radius = 22f * s;
            canvas.FillRoundedRect(face with { Y = face.Y + 6f * s }, radius, Fade(LobbyTheme.ButtonPressed, fade * 0.8f));
            Color colour = primary
                ? pressed ? LobbyTheme.ButtonPressed : hover ? LobbyTheme.ButtonHover : LobbyTheme.Button
                : pressed ? LobbyTheme.SecondPressed : hover ? LobbyTheme.SecondHover : LobbyTheme.Second;
            canvas.FillRoundedRect(at, radius, Fade(colour, fade));
        }
        Vec2 size = canvas.MeasureText(label, px);
        var anchor = new Vec2(at.Center.X, at.Center.Y - size.Y * 0.5f - (image is null ? 0f : 3f * s));
        canvas.DrawText(label, anchor + new Vec2(0f, 2f * s), px, Fade(LobbyTheme.LabelShadow, fade), TextAlignment.Center);
        canvas.DrawText(label, anchor, px, Fade(LobbyTheme.ButtonText, fade), TextAlignment.Center);
    }

    /// <summary>The screen's content from top to bottom; run once to measure the panel, once to draw it.</summary>
    /// <returns>Where the main button went, the second one and the result's "Lobby" (each empty when there is none).</returns>
    private (Rect Main, Rect Second, Rect Lobby) Compose(Pen pen)
    {
        bool result = platform.Phase == PlatformPhase.Result && platform.LastResult is not null;
        if (result)
        {
            pen.Text(texts.MatchTitle, LobbyTheme.Label, LobbyTheme.Muted);
            pen.Gap(10f);
            pen.Text("Final score", LobbyTheme.ResultLine, LobbyTheme.Text);
            pen.Gap(6f);
            pen.Text(texts.FinalScore, LobbyTheme.ResultScore, LobbyTheme.Gold);
            pen.Gap(8f);
            if (platform.LastBeatBest)
                pen.Text("New best!", LobbyTheme.ResultLine, LobbyTheme.Gold);
            else if (platform.Best is not null)
                pen.Text(texts.BestLine, LobbyTheme.ResultLine, LobbyTheme.Muted);
            else
                pen.Gap(LobbyTheme.ResultLine);
            if (platform.LastStory is not null)
            {
                pen.Gap(18f);
                pen.Pairs(("Groups", texts.GroupPoints), ("Longest chain", texts.LongestChain));
                pen.Pairs(("Chains", texts.ChainPoints), ("Moves", texts.Moves));
                pen.Pairs(("Power-ups", texts.PowerUpPoints), ("Level", texts.Level));
            }
        }
        else
        {
            if (art?.Logo is { } logo)
            {
                pen.Image(logo, 300f);
            }
            else
            {
                pen.Text("Ringstone", LobbyTheme.Title, LobbyTheme.Text);
                pen.Gap(12f);
                pen.Gems();
            }
            pen.Gap(14f);
            pen.Text("Slide the rings. Break three alike.", LobbyTheme.Tagline, LobbyTheme.Muted);
            pen.Gap(28f);
            pen.Stats(("BEST", texts.BestStat), ("LAST", texts.LastStat));
        }

        pen.Gap(22f);
        pen.Text("RECENT MATCHES", LobbyTheme.Label, LobbyTheme.Muted, TextAlignment.Left);
        pen.Gap(6f);
        string[] scores = texts.RecentScores, dates = texts.RecentDates;
        for (int i = 0; i < LocalMatchPlatform.RecentCount; i++)
        {
            if (i < scores.Length) pen.Row(scores[i], dates[i], LobbyTheme.Text);
            else if (i == 0) pen.Row("No matches yet", null, LobbyTheme.Muted);
            else pen.Row(null, null, LobbyTheme.Muted);
        }

        if (texts.Problem.Length > 0)
        {
            pen.Gap(16f);
            pen.Paragraph(problemLines, texts.Problem, LobbyTheme.Notice, LobbyTheme.Warning);
        }

        pen.Gap(24f);
        Rect second = default, lobby = default;
        if (result)
        {
            // "Lobby" beside "Watch replay", or alone where there is no replay to watch.
            if (CanWatch)
                (second, lobby) = pen.ButtonPair(WatchLabel, Look(Target.Second), LobbyLabel, Look(Target.Lobby), 64f);
            else
                lobby = pen.Button(LobbyLabel, primary: false, 64f, hovering == Target.Lobby, Pressed(Target.Lobby));
            pen.Gap(12f);
        }
        else if (card is not null)
        {
            second = pen.Button(HowToPlayLabel, primary: false, 64f, hovering == Target.Second, Pressed(Target.Second));
            pen.Gap(12f);
        }
        Rect main = pen.Button(ButtonLabel, primary: true, 96f, hovering == Target.Main, Pressed(Target.Main));
        return (main, second, lobby);
    }

    private bool Pressed(Target target) => pressing == target && pointerDown && hovering == target;

    private (bool Hover, bool Pressed) Look(Target target) => (hovering == target, Pressed(target));

    private static Color Fade(Color color, float fade) => color.WithAlpha(color.A * fade);

    /// <summary>
    /// Lays content down a column of the panel, in design pixels scaled; draws only when told to. One pen
    /// is kept and begun afresh for each pass, so a frame makes none.
    /// </summary>
    private sealed class Pen(LobbyOverlay owner)
    {
        private IOverlayCanvas canvas = null!;
        private float scale;
        private float fade;
        private float x;
        private float width;
        private bool drawing;

        public float Y { get; private set; }

        public Pen Begin(IOverlayCanvas on, float penScale, float penFade, float left, float top, float columnWidth, bool drawing)
        {
            canvas = on;
            scale = penScale;
            fade = penFade;
            x = left;
            Y = top;
            width = columnWidth;
            this.drawing = drawing;
            return this;
        }

        public void Gap(float designPixels) => Y += designPixels * scale;

        public void Text(string text, float size, Color color, TextAlignment alignment = TextAlignment.Center)
        {
            float px = size * scale;
            if (drawing)
            {
                float anchorX = alignment switch { TextAlignment.Left => x, TextAlignment.Right => x + width, _ => x + width * 0.5f };
                canvas.DrawText(text, new Vec2(anchorX, Y), px, Fade(color, fade), alignment);
            }
            Y += px;
        }

        public void Paragraph(WrappedText wrapped, string text, float size, Color color)
        {
            foreach (string line in wrapped.Lines(canvas, text, size * scale, width))
            {
                Text(line, size, color, TextAlignment.Left);
                Gap(size * 0.3f);
            }
        }

        public void Gems()
        {
            float stone = 14f * scale, spacing = 10f * scale;
            int count = LobbyTheme.Gems.Length;
            float left = x + (width - (count * stone + (count - 1) * spacing)) * 0.5f;
            if (drawing)
            {
                for (int i = 0; i < count; i++)
                    canvas.FillRoundedRect(new Rect(left + i * (stone + spacing), Y, stone, stone), 4f * scale, Fade(LobbyTheme.Gems[i], fade));
            }
            Y += stone;
        }

        public void Stats((string Label, string Value) left, (string Label, string Value) right)
        {
            float gap = 16f * scale, height = 100f * scale;
            float cardWidth = (width - gap) * 0.5f;
            if (drawing)
            {
                Card(new Rect(x, Y, cardWidth, height), left);
                Card(new Rect(x + cardWidth + gap, Y, cardWidth, height), right);
            }
            Y += height;
        }

        /// <summary>A row of the recent matches; without a text, the room of one, with its rule.</summary>
        public void Row(string? left, string? right, Color color)
        {
            float height = 38f * scale;
            if (drawing)
            {
                float score = LobbyTheme.RowScore * scale, date = LobbyTheme.RowDate * scale;
                if (left is not null) canvas.DrawText(left, new Vec2(x, Y + (height - score) * 0.5f), score, Fade(color, fade));
                if (right is not null)
                    canvas.DrawText(right, new Vec2(x + width, Y + (height - date) * 0.5f), date, Fade(LobbyTheme.Muted, fade), TextAlignment.Right);
                canvas.FillRect(new Rect(x, Y + height - scale, width, scale), Fade(LobbyTheme.Separator, fade));
            }
            Y += height;
        }

        public Rect Button(string label, bool primary, float designHeight, bool hover, bool pressed)
        {
            float height = designHeight * scale;
            var face = new Rect(x, Y, width, height - 6f * scale);
            if (drawing) PaintButton(canvas, owner.art, face, label, primary, hover, pressed, scale, fade);
            Y += height;
            return new Rect(x, Y - height, width, height);
        }

        /// <summary>Two secondary buttons side by side, each half the column less a gap.</summary>
        public (Rect Left, Rect Right) ButtonPair(string leftLabel, (bool Hover, bool Pressed) left, string rightLabel, (bool Hover, bool Pressed) right,
            float designHeight)
        {
            float height = designHeight * scale, gap = 12f * scale;
            float half = (width - gap) * 0.5f;
            if (drawing)
            {
                PaintButton(canvas, owner.art, new Rect(x, Y, half, height - 6f * scale), leftLabel, primary: false, left.Hover, left.Pressed, scale, fade);
                PaintButton(canvas, owner.art, new Rect(x + half + gap, Y, half, height - 6f * scale), rightLabel, primary: false, right.Hover, right.Pressed, scale, fade);
            }
            Y += height;
            return (new Rect(x, Y - height, half, height), new Rect(x + half + gap, Y - height, half, height));
        }

        /// <summary>An image centred, <paramref name="designWidth"/> wide at most, keeping its shape.</summary>
        public void Image(Texture texture, float designWidth)
        {
            float w = MathF.Min(designWidth * scale, width);
            float h = w * texture.Height / texture.Width;
            if (drawing) canvas.DrawTexture(texture, new Rect(x + (width - w) * 0.5f, Y, w, h), Color.White.WithAlpha(fade));
            Y += h;
        }

        /// <summary>A line of two figures, each a label and its value, in two columns.</summary>
        public void Pairs((string Label, string Value) left, (string Label, string Value) right)
        {
            float height = 30f * scale, text = LobbyTheme.Breakdown * scale, gap = 24f * scale;
            float column = (width - gap) * 0.5f;
            if (drawing)
            {
                float ty = Y + (height - text) * 0.5f;
                canvas.DrawText(left.Label, new Vec2(x, ty), text, Fade(LobbyTheme.Muted, fade));
                canvas.DrawText(left.Value, new Vec2(x + column, ty), text, Fade(LobbyTheme.Text, fade), TextAlignment.Right);
                canvas.DrawText(right.Label, new Vec2(x + column + gap, ty), text, Fade(LobbyTheme.Muted, fade));
                canvas.DrawText(right.Value, new Vec2(x + width, ty), text, Fade(LobbyTheme.Text, fade), TextAlignment.Right);
                canvas.FillRect(new Rect(x, Y + height - scale, column, scale), Fade(LobbyTheme.Separator, fade));
                canvas.FillRect(new Rect(x + column + gap, Y + height - scale, column, scale), Fade(LobbyTheme.Separator, fade));
            }
            Y += height;
        }

        private void Card(Rect rect, (string Label, string Value) stat)
        {
            canvas.FillRoundedRect(rect, 18f * scale, Fade(LobbyTheme.Card, fade));
            canvas.DrawText(stat.Label, new Vec2(rect.Center.X, rect.Y + 16f * scale), LobbyTheme.Label * scale, Fade(LobbyTheme.Muted, fade), TextAlignment.Center);
            canvas.DrawText(stat.Value, new Vec2(rect.Center.X, rect.Y + 42f * scale), LobbyTheme.StatValue * scale, Fade(LobbyTheme.Text, fade), TextAlignment.Center);
        }
    }
}
