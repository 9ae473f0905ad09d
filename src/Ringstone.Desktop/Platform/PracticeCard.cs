using System.Globalization;
using Ringstone.Desktop.Backend;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Game;
using Ringstone.Desktop.Backend.Input;
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// Practice's result: when a match has ended and the next one's scene starts, a card shows the
/// match's score and the best of the session, until the next match's start banners are over. It only
/// watches and draws: it takes no touch and changes nothing the game does, draws or times.
/// </summary>
/// <remarks>
/// The score is read as the next scene starts, before its match resets the score: the score the
/// finished match ended with, after its finish wait. The platform, the game's observer, tells it of
/// each scene start.
/// </remarks>
public sealed class PracticeCard : IScreenOverlay, IMatchObserver, IDisposable
{
    private const float DesignWidth = 540f;
    private const float DesignHeight = 960f;
    private const float FadeSeconds = 0.25f;

    private readonly World world;
    private readonly MatchView view;
    private readonly LocalMatchPlatform platform;
    private int scenesStarted;
    private float shownFor;
    private string scoreText = "";
    private string bestText = "";
    private string titleText = "";

    public PracticeCard(World world, LocalMatchPlatform platform)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.platform = platform ?? throw new ArgumentNullException(nameof(platform));
        view = MatchView.Of(world);
        platform.AddObserver(this);
    }

    /// <summary>Whether the card is up now.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The card is drawn over a match that runs on: it takes no touch.</summary>
    public bool BlocksInput => false;

    /// <summary>How many practice matches have ended.</summary>
    public int MatchesEnded { get; private set; }

    public int? LastScore { get; private set; }

    public int? BestScore { get; private set; }

    public void Update(in OverlayInput input, float dt)
    {
        if (!IsShown) return;
        shownFor += dt;
        // Up until "GO!" has gone by and the clock may run.
        if (view.StartBannersDone) IsShown = false;
    }

    public void Draw(IOverlayCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!IsShown) return;
        float scale = MathF.Min(canvas.Width / DesignWidth, canvas.Height / DesignHeight);
        float fade = Math.Clamp(shownFor / FadeSeconds, 0f, 1f);
        float width = 360f * scale, height = 178f * scale;
        // Below the board's middle, where the start banners do not run.
        var card = new Rect((canvas.Width - width) * 0.5f, canvas.Height * 0.64f, width, height);
        canvas.FillRoundedRect(new Rect(card.X - 2f * scale, card.Y - 2f * scale, card.Width + 4f * scale, card.Height + 4f * scale), 24f * scale, Fade(LobbyTheme.PanelEdge, fade));
        canvas.FillRoundedRect(card, 22f * scale, Fade(LobbyTheme.Panel, fade));
        float x = card.Center.X;
        canvas.DrawText(titleText, new Vec2(x, card.Y + 18f * scale), LobbyTheme.Label * scale, Fade(LobbyTheme.Muted, fade), TextAlignment.Center);
        canvas.DrawText(scoreText, new Vec2(x, card.Y + 46f * scale), LobbyTheme.StatValue * scale, Fade(LobbyTheme.Text, fade), TextAlignment.Center);
        canvas.DrawText(bestText, new Vec2(x, card.Y + 126f * scale), LobbyTheme.ResultLine * scale * 0.8f, Fade(LobbyTheme.Gold, fade), TextAlignment.Center);
    }

    public void Dispose() => platform.RemoveObserver(this);

    public void OnSceneStart(GameManager manager)
    {
        scenesStarted++;
        if (scenesStarted == 1 || !view.InMatch) return;
        int score = view.Score;
        MatchesEnded++;
        LastScore = score;
        BestScore = Math.Max(BestScore ?? score, score);
        titleText = $"PRACTICE MATCH {MatchesEnded}";
        scoreText = Format(score);
        bestText = $"Best this session {Format(BestScore.Value)}";
        shownFor = 0f;
        IsShown = true;
        world.Log.Info($"Practice match {MatchesEnded} scored {score}; the session's best is {BestScore.Value}.");
    }

    private static string Format(int score) => score.ToString("N0", CultureInfo.InvariantCulture);

    private static Color Fade(Color color, float fade) => color.WithAlpha(color.A * fade);
}
