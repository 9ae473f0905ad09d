/*
 * Checks points, time multiplier, levels and praise words on the UserData and ScoringSystem of a
 * running match. Match starts a host without the platform and with known tile scores, and the
 * tests then set the multipliers by hand so that results can be worked out on paper. Random draws
 * come from queues on the scripted platform, in the order they were filled. Level and word tests
 * listen on the ActionsController hub and then look at the texts and banners.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.flow;

/// <summary>Points, levels and praise words, on the real match state.</summary>
public class ScoringTests
{
    /// <summary>
    /// The tune action runs after the tile scores are set, so a test can replace them. Two frames
    /// bring the match to life, so UserData and UIManager can be used on return. The caller has to
    /// dispose the host.
    /// </summary>
    private static GameHost Match(Action<DesignSettings>? tune = null)
    {
        var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.designTileInfo[0].tileScore = 10f;
            d.designTileInfo[1].tileScore = 5.5f;
            d.designTileInfo[2].tileScore = 5f;
            tune?.Invoke(d);
        });
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Kind 0 is worth 10 and kind 1 is worth 5.5. Three of kind 0 at 2.5 give 75; three of kind 1
    /// give 16.5, which rounds up to 17. A combo of 0 wipes out the score.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f, 0, 3, 75)]
    [InlineData(1, 1f, 1, 3, 17)]
    [InlineData(0, 2.5f, 0, 3, 0)]
    public void A_group_scores_its_tiles_times_combo_times_the_time_multiplier_rounded_up(int combo, float timeMultiplier, int kind, int count, int expected)
    {
        using GameHost game = Match();
        ScoringSystem scoring = UserData.Instance!.Scoring;
        scoring.ComboMultiplier = combo;
        scoring.timeMultiplier = timeMultiplier;

        Assert.Equal(expected, scoring.GetMatchScore((kind, count)));
    }

    [Fact]
    public void A_chain_draws_a_fresh_factor_for_every_call()
    {
        using GameHost game = Match(d => d.ComboMultiplierMin = d.ComboMultiplierMax = 4f);
        ScoringSystem scoring = UserData.Instance!.Scoring;
        scoring.ComboMultiplier = 2;
        // The two calls differ only in the queued factor, 4 and then 4.5, and the score follows it
        // from 240 to 270. A factor kept from the first call would give 240 twice.
        game.Platform.Floats.Enqueue(4f);
        game.Platform.Floats.Enqueue(4.5f);

        Assert.Equal(240, scoring.GetMatchScore((0, 3)));
        Assert.Equal(270, scoring.GetMatchScore((0, 3)));

        scoring.ComboMultiplier = 1;
        scoring.timeMultiplier = 1f;
        // The list form adds up tiles of different kinds: 5 + 5 + 10 = 20.
        Assert.Equal(20, scoring.GetMatchScore(new List<int> { 2, 2, 0 }));
    }

    [Fact]
    public void The_time_multiplier_falls_while_the_clock_runs_and_then_stays_at_1()
    {
        using GameHost game = Match(d =>
        {
            d.timeMultiplierMaxValue = 3;
            d.timeMultiplierTimeLimit = 3f;
        });
        ScoringSystem scoring = UserData.Instance!.Scoring;
        scoring.ResetTimeMultiplier();
        Assert.Equal(3f, scoring.timeMultiplier);
        // The argument is the time passed in seconds. With these settings the multiplier loses 1 a
        // second: 3 − 0.02 = 2.98, then 2, then 1. After that even 5 more seconds change nothing.
        scoring.UpdateTimeMultiplier(0.02f);
        Assert.Equal(2.98f, scoring.timeMultiplier, 4);
        scoring.UpdateTimeMultiplier(0.98f);
        Assert.Equal(2f, scoring.timeMultiplier, 4);
        scoring.UpdateTimeMultiplier(1f);
        Assert.Equal(1f, scoring.timeMultiplier);
        scoring.UpdateTimeMultiplier(5f);
        Assert.Equal(1f, scoring.timeMultiplier);
    }

    [Fact]
    public void Points_add_truncated_and_announce_the_float()
    {
        using GameHost game = Match(d => d.gemLevelMultiplier = 0.79f);
        UserData user = UserData.Instance!;
        user.Scoring.ComboMultiplier = 1;
        user.Scoring.timeMultiplier = 1f;
        var announced = new List<float>();
        void Collect(float p) => announced.Add(p);
        using var _ = Listen(Collect, (hub, h) => hub.onCollectPoints += h, (hub, h) => hub.onCollectPoints -= h);
        float points = user.GetMatchScore((0, 1)); // 10 × level 1 × 0.79 = 7.9
        Assert.Equal(7.9f, points, 4);
        Assert.Equal(7, user.CurrentScore);
        // Listeners get the same unrounded 7.9 that the call returns, while the score grows by 7.
        // Adding up announced points therefore does not give CurrentScore.
        Assert.Equal(new[] { points }, announced);
        game.Frames(40); // the score text counts up
        Assert.Equal("7", UIManager.Instance!.mainPage!.scoreText!.Text);
    }

    [Fact]
    public void A_score_past_the_32_bit_range_stops_at_its_top_instead_of_wrapping()
    {
        using GameHost game = Match(d => d.designTileInfo[0].tileScore = 4e8f);
        UserData user = UserData.Instance!;
        user.Scoring.ComboMultiplier = 1;
        user.Scoring.timeMultiplier = 3f;
        // 3 × 4e8 × 3 is 3.6e9, above the 2,147,483,647 an int can hold. The two calls after it
        // check that the running total stops at the same top.
        Assert.Equal(int.MaxValue, user.Scoring.GetMatchScore((0, 3)));
        user.GetMatchScore((0, 3));
        user.GetMatchScore((0, 3));
        Assert.Equal(int.MaxValue, user.CurrentScore);
    }

    [Fact]
    public void The_tenth_broken_tile_levels_up_voice_first_and_restarts_the_count()
    {
        using GameHost game = Match(d => d.diamondsToLevelUp = 10);
        var order = new List<string>();
        ActionsController hub = ActionsController.Instance;
        void Voice(VoiceOver v) => order.Add("voice " + v);
        void Level(int l) => order.Add("level " + l);
        using (Listen(Voice, (hub, h) => hub.onPlayVoiceOverSound += h, (hub, h) => hub.onPlayVoiceOverSound -= h))
        using (Listen(Level, (hub, h) => hub.onLevelUp += h, (hub, h) => hub.onLevelUp -= h))
        {
            // Nine tiles must do nothing and the tenth raises the level. Nine more leave it at 2,
            // which shows that the count began again from zero.
            for (int i = 0; i < 9; i++) hub.SendOnBreakTile();
            Assert.Empty(order);
            hub.SendOnBreakTile();
            Assert.Equal(new[] { "voice levelUp", "level 2" }, order);
            for (int i = 0; i < 9; i++) hub.SendOnBreakTile();
            Assert.Equal(2, UserData.Instance!.Level);
            hub.SendOnBreakTile();
            Assert.Equal(3, UserData.Instance.Level);
            Assert.Equal("x3", UIManager.Instance!.mainPage!.levelText!.Text);
        }
        game.Frame();
        Assert.Contains("LEVEL UP!", game.Banners());
    }

    /// <summary>
    /// The draw picks from five words by its share of the list: 0.5 × 5 = 2.5 gives index 2,
    /// "EXCELLENT". "AMAZING" has no voice, so null stands for an empty list of voices.
    /// </summary>
    [Theory]
    [InlineData(0.0f, "GOOD JOB", VoiceOver.goodJob)]
    [InlineData(0.2f, "WELL DONE", VoiceOver.wellDone)]
    [InlineData(0.5f, "EXCELLENT", VoiceOver.excelent)]
    [InlineData(0.7f, "AMAZING", null)]
    public void A_combo_draws_a_praise_word_and_its_voice(float draw, string word, VoiceOver? voice)
    {
        using GameHost game = Match(d =>
        {
            d.wordsList = new[] { "GOOD JOB", "WELL DONE", "EXCELLENT", "AMAZING", "SUPERB" };
            d.wordsComboMin = 2f;
            d.wordsDelay = 2f;
        });
        var voices = new List<VoiceOver>();
        void Voice(VoiceOver v) => voices.Add(v);
        using (Listen(Voice, (hub, h) => hub.onPlayVoiceOverSound += h, (hub, h) => hub.onPlayVoiceOverSound -= h))
        {
            // 130 frames are about 2.2 seconds, just over the delay of 2. Voices heard during the
            // opening are then cleared away.
            game.Frames(130); // past the words delay
            voices.Clear();
            UserData.Instance!.ComboMultiplier = 1;
            Assert.Empty(voices);
            game.Platform.Values.Enqueue(draw);
            UserData.Instance.ComboMultiplier = 2;
            // This draw is meant to stay in the queue. The word for combo 3 is held back by the
            // delay, and the single value left at the end proves that nothing was drawn for it.
            game.Platform.Values.Enqueue(0.9f);
            UserData.Instance.ComboMultiplier = 3; // too soon after the last word
        }

        Assert.Equal(voice is null ? Array.Empty<VoiceOver>() : new[] { voice.Value }, voices);
        game.Frame();
        Assert.Contains(word, game.Banners());
        Assert.Single(game.Platform.Values);
    }
}
