using System.Globalization;
using Ringstone.Desktop.Backend;
using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// The local platform's own screen, drawn over the game: the lobby (title, best and last score, the
/// recent results, "Play") and, once a match is scored, its result with "Play again". While it is
/// shown it takes every touch.
/// </summary>
/// <remarks>
/// Sizes are those of a 540 × 960 screen scaled by the canvas, so the lobby reads the same at any
/// size of the portrait game screen. The button is hit-tested where it was last drawn, so a press
/// lands on what the player saw; pressing means pointer down and up again inside it, or Enter or Space.
/// </remarks>
public sealed class LobbyOverlay : IScreenOverlay
{
    public const string PlayLabel = "Play";
    public const string PlayAgainLabel = "Play again";

    private const float DesignWidth = 540f;
    private const float DesignHeight = 960f;
    private const float FadeSeconds = 0.18f;

    private readonly LocalMatchPlatform platform;
    private readonly TimeZoneInfo timeZone;
    private PlatformPhase? drawnPhase;
    private Rect button;
    private bool pressing;
    private bool hovering;
    private bool pointerDown;
    private float shownFor;

    /// <param name="timeZone">For the dates of the recent results; the machine's own by default.</param>
    public LobbyOverlay(LocalMatchPlatform platform, TimeZoneInfo? timeZone = null)
    {
        this.platform = platform ?? throw new ArgumentNullException(nameof(platform));
        this.timeZone = timeZone ?? TimeZoneInfo.Local;
    }

    public bool IsShown => platform.Phase is PlatformPhase.Lobby or PlatformPhase.Result;

    /// <summary>The shown screen's button, in canvas pixels, as last drawn; empty while there is none.</summary>
    public Rect PlayButton => drawnPhase == platform.Phase && IsShown ? button : default;

    /// <summary>What the button says: "Play" in the lobby, "Play again" after a match.</summary>
    public string ButtonLabel => platform.Phase == PlatformPhase.Result ? PlayAgainLabel : PlayLabel;

    /// <summary>What pressing the button does, for a bot or a test that does not aim a pointer.</summary>
    public void StartMatch()
    {
        pressing = false;
        platform.StartMatch();
    }

    public void Update(in OverlayInput input, float dt)
    {
        if (!IsShown)
        {
            pressing = hovering = false;
            shownFor = 0f;
            return;
        }
        shownFor += dt;
        if (input.Confirm)
        {
            StartMatch();
            return;
        }
        Rect target = PlayButton;
        bool over = input.Inside && !target.IsEmpty && target.Contains(input.Pointer);
        hovering = over;
        pointerDown = input.Down;
        if (input.Pressed) pressing = over;
        if (input.Released)
        {
            bool activated = pressing && over;
            pressing = false;
            if (activated) StartMatch();
        }
    }

    public void Draw(IOverlayCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!IsShown)
        {
            drawnPhase = null;
            return;
        }
        float scale = MathF.Min(canvas.Width / DesignWidth, canvas.Height / DesignHeight);
        float fade = Math.Clamp(shownFor / FadeSeconds, 0f, 1f);
        canvas.FillRect(new Rect(0f, 0f, canvas.Width, canvas.Height), Fade(LobbyTheme.Backdrop, fade));

        float panelWidth = MathF.Min(canvas.Width - 48f * scale, 492f * scale);
        float padding = 32f * scale;
        float panelX = (canvas.Width - panelWidth) * 0.5f;
        var measure = new Pen(canvas, scale, fade, panelX + padding, 0f, panelWidth - 2f * padding, drawing: false);
        Compose(measure);
        float panelHeight = measure.Y + 2f * padding;
        float panelY = MathF.Max(0f, (canvas.Height - panelHeight) * 0.5f);

        var panel = new Rect(panelX, panelY, panelWidth, panelHeight);
        float radius = 28f * scale;
        canvas.FillRoundedRect(new Rect(panel.X - 2f * scale, panel.Y - 2f * scale, panel.Width + 4f * scale, panel.Height + 4f * scale),
            radius + 2f * scale, Fade(LobbyTheme.PanelEdge, fade));
        canvas.FillRoundedRect(panel, radius, Fade(LobbyTheme.Panel, fade));

        var pen = new Pen(canvas, scale, fade, panelX + padding, panelY + padding, panelWidth - 2f * padding, drawing: true);
        button = Compose(pen);
        drawnPhase = platform.Phase;
    }

    /// <summary>The screen's content from top to bottom; run once to measure the panel, once to draw it.</summary>
    /// <returns>Where the button went.</returns>
    private Rect Compose(Pen pen)
    {
        if (platform.Phase == PlatformPhase.Result && platform.LastResult is { } last)
        {
            pen.Text($"MATCH {last.MatchId}", LobbyTheme.Label, LobbyTheme.Muted);
            pen.Gap(10f);
            pen.Text("Final score", LobbyTheme.ResultLine, LobbyTheme.Text);
            pen.Gap(6f);
            pen.Text(Score(last.Score), LobbyTheme.ResultScore, LobbyTheme.Text);
            pen.Gap(8f);
            if (platform.LastBeatBest)
                pen.Text("New best!", LobbyTheme.ResultLine, LobbyTheme.Gold);
            else if (platform.Best is { } standing)
                pen.Text($"Best {Score(standing.Score)}", LobbyTheme.ResultLine, LobbyTheme.Muted);
        }
        else
        {
            pen.Text("Ringstone", LobbyTheme.Title, LobbyTheme.Text);
            pen.Gap(12f);
            pen.Gems();
            pen.Gap(14f);
            pen.Text("Slide the rings. Break three alike.", LobbyTheme.Tagline, LobbyTheme.Muted);
            pen.Gap(28f);
            pen.Stats(("BEST", platform.Best is { } best ? Score(best.Score) : "–"),
                ("LAST", platform.Recent is [var newest, ..] ? Score(newest.Score) : "–"));
        }

        pen.Gap(26f);
        pen.Text("RECENT MATCHES", LobbyTheme.Label, LobbyTheme.Muted, TextAlignment.Left);
        pen.Gap(6f);
        if (platform.Recent.Count == 0)
            pen.Row("No matches yet", null, LobbyTheme.Muted);
        foreach (MatchResult result in platform.Recent)
            pen.Row(Score(result.Score), Date(result.EndedUtc), LobbyTheme.Text);

        if (platform.Store.Problem is { } problem)
        {
            pen.Gap(16f);
            pen.Paragraph("Results can't be saved: " + problem, LobbyTheme.Notice, LobbyTheme.Warning);
        }

        pen.Gap(28f);
        return pen.Button(ButtonLabel, hovering, pressing && pointerDown && hovering);
    }

    private static string Score(int score) => score.ToString("N0", CultureInfo.InvariantCulture);

    private string Date(DateTimeOffset utc) =>
        TimeZoneInfo.ConvertTime(utc, timeZone).ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);

    private static Color Fade(Color color, float fade) => color.WithAlpha(color.A * fade);

    /// <summary>Lays content down a column of the panel, in design pixels scaled; draws only when told to.</summary>
    private sealed class Pen(IOverlayCanvas canvas, float scale, float fade, float x, float y, float width, bool drawing)
    {
        public float Y { get; private set; } = y;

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

        public void Paragraph(string text, float size, Color color)
        {
            foreach (string line in TextLayout.Wrap(canvas, text, size * scale, width))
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

        public void Row(string left, string? right, Color color)
        {
            float height = 38f * scale;
            if (drawing)
            {
                float score = LobbyTheme.RowScore * scale, date = LobbyTheme.RowDate * scale;
                canvas.DrawText(left, new Vec2(x, Y + (height - score) * 0.5f), score, Fade(color, fade));
                if (right is not null)
                    canvas.DrawText(right, new Vec2(x + width, Y + (height - date) * 0.5f), date, Fade(LobbyTheme.Muted, fade), TextAlignment.Right);
                canvas.FillRect(new Rect(x, Y + height - scale, width, scale), Fade(LobbyTheme.Separator, fade));
            }
            Y += height;
        }

        public Rect Button(string label, bool hover, bool pressed)
        {
            float height = 96f * scale, sink = pressed ? 4f * scale : 0f;
            var face = new Rect(x, Y + sink, width, height - 6f * scale);
            if (drawing)
            {
                float radius = 22f * scale;
                canvas.FillRoundedRect(new Rect(x, Y + 6f * scale, width, height - 6f * scale), radius, Fade(LobbyTheme.ButtonPressed, fade * 0.8f));
                Color colour = pressed ? LobbyTheme.ButtonPressed : hover ? LobbyTheme.ButtonHover : LobbyTheme.Button;
                canvas.FillRoundedRect(face, radius, Fade(colour, fade));
                float px = LobbyTheme.ButtonLabel * scale;
                Vec2 size = canvas.MeasureText(label, px);
                canvas.DrawText(label, new Vec2(face.Center.X, face.Center.Y - size.Y * 0.5f), px, Fade(LobbyTheme.ButtonText, fade), TextAlignment.Center);
            }
            Y += height;
            return new Rect(x, Y - height, width, height);
        }

        private void Card(Rect rect, (string Label, string Value) stat)
        {
            canvas.FillRoundedRect(rect, 18f * scale, Fade(LobbyTheme.Card, fade));
            canvas.DrawText(stat.Label, new Vec2(rect.Center.X, rect.Y + 16f * scale), LobbyTheme.Label * scale, Fade(LobbyTheme.Muted, fade), TextAlignment.Center);
            canvas.DrawText(stat.Value, new Vec2(rect.Center.X, rect.Y + 42f * scale), LobbyTheme.StatValue * scale, Fade(LobbyTheme.Text, fade), TextAlignment.Center);
        }
    }
}
