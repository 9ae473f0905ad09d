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
    public const string LocalLabel = "Local match";
    public const string PrivateLabel = "New private";

    private const float DesignWidth = 540f;
    private const float DesignHeight = 960f;
    private const float FadeSeconds = 0.18f;

    private readonly LocalMatchPlatform platform;
    private readonly LobbyArt? art;
    private readonly HowToPlayCard? card;
    private readonly ReplayTheatre? theatre;
    private readonly ArenaPanel? arena;
    private readonly WrappedText arenaLines = new();
    private Rect localButton;
    private Rect privateButton;
    private int hoverRow = -1;
    private int pressRow = -1;
    private readonly LobbyTexts texts;
    private readonly WrappedText problemLines = new();
    private readonly WrappedText[] cardLines = Array.ConvertAll(HowToPlayPainter.Steps, _ => new WrappedText());
    private readonly LobbyPen pen;
    private ReplayViewer? titledViewer;
    private string replayTitle = "REPLAY";
    private string? arenaReplayTitle;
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
        ReplayTheatre? theatre = null, ArenaPanel? arena = null)
    {
        this.arena = arena;
        this.platform = platform ?? throw new ArgumentNullException(nameof(platform));
        this.art = art;
        this.card = card;
        this.theatre = theatre;
        texts = new LobbyTexts(timeZone ?? TimeZoneInfo.Local);
        pen = new LobbyPen(art);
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
        Local,
        Private,
        Row,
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

    /// <summary>What the button says: "Play" in the lobby ("Play daily" with an arena), "Play again" after a match.</summary>
    public string ButtonLabel => platform.Phase == PlatformPhase.Result ? PlayAgainLabel : ArenaShown ? arena!.PlayLabel : PlayLabel;

    /// <summary>Whether the lobby shows an arena's challenge rather than the local history.</summary>
    public bool ArenaShown => arena is { Shown: true };

    /// <summary>The lobby's "Local match" and "New private", as last drawn; empty while the arena is not shown.</summary>
    public Rect LocalButton => Drawn(Screen.Panel) && ArenaShown && platform.Phase == PlatformPhase.Lobby ? localButton : default;

    public Rect PrivateButton => Drawn(Screen.Panel) && ArenaShown && platform.Phase == PlatformPhase.Lobby ? privateButton : default;

    /// <summary>Whether the last result was a match of the arena's.</summary>
    private bool ArenaResult => arena is not null && platform.Phase == PlatformPhase.Result && platform.LastResult is { } last
        && arena.Session.ResultOf(last.MatchId) is not null;

    /// <summary>
    /// What pressing the button does, for a bot or a test that does not aim a pointer: with an arena
    /// whose challenge has attempts left, a ticket and the challenge's match; otherwise a local match.
    /// While the arena is still being asked, nothing (the lobby says so).
    /// </summary>
    public void StartMatch()
    {
        pressing = Target.None;
        card?.Close();
        if (arena is { } a)
        {
            if (a.Session.Status == Match.Arena.ArenaStatus.Connecting || a.Session.TakingTicket) return;
            if (a.Shown && a.Session.CanPlay && (platform.Phase == PlatformPhase.Lobby || ArenaResult))
            {
                PlayChallenge(a.Session);
                return;
            }
        }
        platform.StartMatch();
    }

    /// <summary>A local match, as "Local match" does, whatever the arena offers.</summary>
    public void StartLocalMatch()
    {
        pressing = Target.None;
        card?.Close();
        platform.StartMatch();
    }

    private void PlayChallenge(Match.Arena.ArenaSession session) =>
        session.Play((ticket, matchTicket) =>
        {
            if (platform.Phase is not (PlatformPhase.Lobby or PlatformPhase.Result) || platform.CurrentMatchId is not null || platform.Starting) return;
            ulong seed = ulong.Parse(ticket.Seed, System.Globalization.NumberStyles.None, CultureInfo.InvariantCulture);
            if (matchTicket is null) platform.Log.Warning($"The arena's ticket for match {ticket.MatchId} is not one a recording can carry; the match is played without it.");
            platform.StartMatch(ticket.MatchId, seed, ticket.Parameters, matchTicket, (result, recording) =>
            {
                if (recording is null) platform.Log.Warning($"Match {result.MatchId} has no recording to send to the arena.");
                else session.Finished(result.MatchId, ticket.Challenge, result.Score, recording);
            });
        });

    /// <summary>Opens a private challenge at the arena, as "New private" does; the lobby then shows it and its code.</summary>
    public void OpenPrivateChallenge() => arena?.Session.OpenPrivate();

    /// <summary>Watches the match of a leaderboard row (0 to 9 the top ten, 10 the player's own below them), once downloaded and replayed here.</summary>
    public void WatchRow(int index)
    {
        if (arena?.RowShown(index) is not { } row || theatre is null) return;
        arena.Session.Watch(row, bytes =>
        {
            if (!IsShown) return;
            arenaReplayTitle = string.Create(CultureInfo.InvariantCulture, $"{row.Player.ToUpperInvariant()} · RANK {row.Rank} · {row.Score:N0}");
            if (!theatre.Watch(bytes, out _)) arenaReplayTitle = null;
        });
    }

    /// <summary>Where a leaderboard row was last drawn, in canvas pixels; empty when none is there.</summary>
    public Rect RowButton(int index) => Drawn(Screen.Panel) && arena is not null ? arena.RowRect(index) : default;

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
    public bool WatchReplay()
    {
        arenaReplayTitle = null;
        return CanWatch && theatre!.Watch(platform.LastRecording!, out _);
    }

    public void LeaveReplay() => theatre?.Leave();

    /// <summary>From the result back to the lobby, as its "Lobby" button does.</summary>
    public void ShowLobby()
    {
        if (platform.Phase != PlatformPhase.Result) return;
        pressing = Target.None;
        toldLobby = false;
        platform.ShowLobby();
        // Others may have played since: the board is asked for again, and shown when it comes.
        arena?.Session.Refresh();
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
        int overRow = over == Target.Row ? arena!.RowAt(input.Pointer) : -1;
        hovering = over;
        hoverRow = overRow;
        pointerDown = input.Down;
        if (input.Pressed)
        {
            pressing = over;
            pressRow = overRow;
        }
        if (!input.Released) return;
        Target activated = pressing == over && pressRow == overRow ? over : Target.None;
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
            case Target.Local:
                StartLocalMatch();
                break;
            case Target.Private:
                OpenPrivateChallenge();
                break;
            case Target.Row:
                WatchRow(overRow);
                break;
        }
    }

    private Target TargetAt(Vec2 pointer, Screen showing)
    {
        if (showing == Screen.Replay) return Hit(LeaveButton, pointer) ? Target.Leave : Target.None;
        if (showing == Screen.Card) return Hit(CardButton, pointer) ? Target.CloseCard : Target.None;
        if (Hit(PlayButton, pointer)) return Target.Main;
        if (Hit(LobbyButton, pointer)) return Target.Lobby;
        if (Hit(LocalButton, pointer)) return Target.Local;
        if (Hit(PrivateButton, pointer)) return Target.Private;
        if (Drawn(Screen.Panel) && arena is not null && arena.RowAt(pointer) >= 0) return Target.Row;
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
            arena?.Refresh(platform.Phase == PlatformPhase.Result ? platform.LastResult?.MatchId : null);
            Compose(pen.Begin(canvas, scale, fade, panelX + padding, 0f, panelWidth - 2f * padding, drawing: false));
            float panelHeight = pen.Y + 2f * padding;
            float panelY = MathF.Max(0f, (canvas.Height - panelHeight) * 0.5f);
            HowToPlayPainter.Panel(canvas, art, new Rect(panelX, panelY, panelWidth, panelHeight), scale, fade);
            (button, secondButton, lobbyButton, localButton, privateButton) = Compose(pen.Begin(canvas, scale, fade, panelX + padding, panelY + padding, panelWidth - 2f * padding, drawing: true));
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
        if (platform.Phase == PlatformPhase.Lobby && !toldLobby && drawnScreen == Screen.Panel && !(arena is not null && arena.Session.Status == Match.Arena.ArenaStatus.Connecting))
        {
            toldLobby = true;
            platform.Log.Info(ArenaShown
                ? $"Lobby drawn with the arena: {ButtonLabel} at {Where(button)}, {LocalLabel} at {Where(localButton)}, {PrivateLabel} at {Where(privateButton)}, "
                    + $"{HowToPlayLabel} at {Where(secondButton)}, first row at {Where(arena!.RowRect(0))}."
                : $"Lobby drawn: {PlayLabel} at {Where(button)}, {HowToPlayLabel} at {Where(secondButton)}.");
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
            replayTitle = arenaReplayTitle ?? string.Create(CultureInfo.InvariantCulture, $"REPLAY · MATCH {viewer.MatchId}");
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
    /// <returns>Where the main button went, the second one, the result's "Lobby", the arena's "Local match" and "New private" (each empty when there is none).</returns>
    private (Rect Main, Rect Second, Rect Lobby, Rect Local, Rect Private) Compose(LobbyPen pen)
    {
        bool result = platform.Phase == PlatformPhase.Result && platform.LastResult is not null;
        bool arenaLobby = !result && ArenaShown;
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
        else if (arenaLobby)
        {
            if (art?.Logo is { } small) pen.Image(small, 190f);
            else pen.Text("Ringstone", LobbyTheme.Title * 0.7f, LobbyTheme.Text);
            pen.Gap(18f);
            arena!.ComposeLobby(pen, hovering == Target.Row ? hoverRow : -1);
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

        if (result && ArenaResult)
        {
            pen.Gap(18f);
            arena!.ComposeResult(pen, arenaLines, hovering == Target.Row ? hoverRow : -1);
        }
        else if (!arenaLobby)
        {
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
        }

        if (arena is not null && (arenaLobby || ArenaResult || arena.LineWarns || arena.Session.Status != Match.Arena.ArenaStatus.Ready))
        {
            pen.Gap(14f);
            arena.ComposeLine(pen, arena.LineWarns);
        }

        if (texts.Problem.Length > 0)
        {
            pen.Gap(16f);
            pen.Paragraph(problemLines, texts.Problem, LobbyTheme.Notice, LobbyTheme.Warning);
        }

        pen.Gap(arenaLobby ? 18f : 24f);
        Rect second = default, lobby = default, local = default, opened = default;
        if (arenaLobby)
        {
            (local, opened, second) = pen.ButtonRow(LocalLabel, PrivateLabel, HowToPlayLabel, Look(Target.Local), Look(Target.Private), Look(Target.Second), 58f);
            pen.Gap(10f);
        }
        else if (result)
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
        Rect main = pen.Button(ButtonLabel, primary: true, arenaLobby ? 86f : 96f, hovering == Target.Main, Pressed(Target.Main));
        return (main, second, lobby, local, opened);
    }

    private bool Pressed(Target target) => pressing == target && pointerDown && hovering == target;

    private (bool Hover, bool Pressed) Look(Target target) => (hovering == target, Pressed(target));

    internal static Color Fade(Color color, float fade) => color.WithAlpha(color.A * fade);
}
