/*
 * Plays the same thirty seconds of headless practice twice, once with the card and once without,
 * and checks both what the card shows and that it leaves the game alone. Practice builds the
 * session, steps it frame by frame and returns the platform's draw hash and count together with
 * the texts of the cards that appeared. TextCanvas stands in for the window's drawing surface,
 * recording texts and counting calls so that an empty drawing can be told from a visible one. The
 * game's settings are process-wide, so the two runs go one after the other.
 */
using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Platform;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Game;
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Tests.Platform;

/// <summary>Practice headless, as `ringstone play` runs it, with and without the card between matches.</summary>
[Collection(Window.WindowCollection.Name)] // the game's singletons are the process's: one game at a time
public class PracticeCardTests
{
    /// <summary>
    /// At the 1/60 second step this is 1800 frames, or 30 seconds of game time, which leaves room
    /// for the two or more two-second matches the test needs.
    /// </summary>
    private const int FrameCount = 60 * 30;

    /// <summary>Runs practice for <see cref="FrameCount"/> frames; the card, if any, updated and drawn each frame as the window does.</summary>
    private static (ulong DrawHash, long Draws, List<string> Cards, int HiddenAgain) Practice(bool withCard)
    {
        var backend = new HeadlessBackend();
        using var session = new GameSession(backend, Log.Capturing(), rendering: false);
        Host host = session.Host;
        var cards = new List<string>();
        int hiddenAgain = 0;
        DesignData.Settings.dontUseArena = true;
        var parameters = new Dictionary<string, string> { ["timer_duration"] = "2" };
        using ResultsStore store = ResultsStore.InMemory(Log.Capturing());
        var platform = new LocalMatchPlatform(host.World, store, 9, parameters);
        session.InstallPlatform(platform);
        GameController.ApplyParameters(parameters, DesignData.Settings, host.World.Log);
        using PracticeCard? card = withCard ? new PracticeCard(host.World, platform) : null;
        host.LoadFirstScene(0);
        bool wasShown = false;
        for (int i = 0; i < FrameCount; i++)
        {
            card?.Update(default, 1f / 60f);
            host.Step(1f / 60f);
            if (card is null) continue;
            var canvas = new TextCanvas();
            card.Draw(canvas);
            // The texts are kept only on the frame where the card goes from hidden to shown, so a
            // card that stays up for many frames adds one entry, not one per frame.
            if (card.IsShown && !wasShown) cards.Add(string.Join(" | ", canvas.Texts));
            if (!card.IsShown && wasShown) hiddenAgain++;
            // A hidden card must make no canvas call at all; a shown one may make any number.
            Assert.True(card.IsShown || canvas.Calls == 0);
            Assert.False(card.BlocksInput);
            wasShown = card.IsShown;
        }
        return (platform.DrawHash, platform.Draws, cards, hiddenAgain);
    }

    [Fact]
    public void After_each_practice_match_a_card_shows_its_score_and_the_session_best_until_the_next_match_is_under_way_and_play_is_unchanged()
    {
        (ulong hash, long draws, List<string> cards, int hidden) = Practice(withCard: true);
        (ulong plainHash, long plainDraws, _, _) = Practice(withCard: false);

        Assert.True(cards.Count >= 2, $"{cards.Count} cards in {FrameCount} frames");
        Assert.Equal("PRACTICE MATCH 1 | 0 | Best this session 0", cards[0]);
        Assert.StartsWith("PRACTICE MATCH 2 | ", cards[1]);
        // The run may stop while the last card is still up, so one card is allowed not to have
        // been hidden: with five cards, at least four must have gone.
        Assert.True(hidden >= cards.Count - 1, "a card stayed up into the match after it");
        // Equal hash and count mean the card neither took a draw from the game nor shifted the
        // order of its draws.
        Assert.Equal((plainHash, plainDraws), (hash, draws));
    }

    /// <summary>Keeps the texts drawn and counts every call.</summary>
    private sealed class TextCanvas : IOverlayCanvas
    {
        public List<string> Texts { get; } = [];

        public int Calls { get; private set; }

        public int Width => 540;

        public int Height => 960;

        public void FillRect(Rect rect, Color color) => Calls++;

        public void FillRoundedRect(Rect rect, float radius, Color color) => Calls++;

        public void DrawText(string text, Vec2 anchor, float size, Color color, TextAlignment alignment = TextAlignment.Left)
        {
            Calls++;
            Texts.Add(text);
        }

        public Vec2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

        public void DrawTexture(Texture texture, Rect destination, Color tint) => Calls++;

        public void DrawTextureRegion(Texture texture, Rect source, Rect destination, Color tint) => Calls++;
    }
}
