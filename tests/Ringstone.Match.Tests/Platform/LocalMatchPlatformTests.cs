/*
 * Drives the platform through a rig that supplies its store, clock, log, audio backend and a
 * recording game delegate. A match goes through fixed steps: Launch opens the lobby, StartMatch
 * changes the phase, the next frame hands the match to the game, and ReportFinalScore stores the
 * result and ends it. The tests check what each step allows, what is stored, and what survives a
 * reopening.
 */
using Ringstone.Match.Tests.Support;

namespace Ringstone.Match.Tests.Platform;

public class LocalMatchPlatformTests
{
    [Fact]
    public void BeginMatch_reaches_the_game_at_the_start_of_the_next_frame_with_the_parameters_and_a_growing_id()
    {
        var parameters = new Dictionary<string, string> { ["timer_duration"] = "90", ["house_rule"] = "on" };
        using var rig = new PlatformRig(parameters: parameters);
        // This frame before the launch is the first, so the one that begins the match below is
        // number 2.
        rig.Frame();
        rig.Launch();
        Assert.Equal(PlatformPhase.Lobby, rig.Platform.Phase);

        rig.Platform.StartMatch();
        // The phase changes at once, but the game hears of the match only when the next frame
        // runs.
        Assert.Equal(PlatformPhase.Playing, rig.Platform.Phase);
        Assert.Empty(rig.Delegate.Begun);
        rig.Frame();

        (int frame, Ringstone.Game.MatchInfo info) = Assert.Single(rig.Delegate.Begun);
        Assert.Equal(2, frame);
        Assert.Equal(1, info.MatchId);
        Assert.Equal(parameters, info.CustomParameters);

        // The first match has to be ended by a score before another may start.
        rig.Platform.ReportFinalScore(100);
        rig.PlayMatch();
        Assert.Equal([1, 2], rig.Delegate.Begun.Select(b => b.Info.MatchId));
    }

    [Fact]
    public void Each_match_draws_from_its_own_seed_the_first_from_the_seed_given_the_rest_derived_from_it()
    {
        using var rig = new PlatformRig(seed: 42);
        rig.Launch();
        var seen = new List<int[]>();
        // The five numbers are drawn inside the begin call itself, so the platform must have
        // reseeded before it calls the game.
        rig.Delegate.OnBegin = _ => seen.Add(Enumerable.Range(0, 5).Select(_ => rig.Platform.RandomRange(0, 1000)).ToArray());

        for (int match = 0; match < 3; match++)
        {
            rig.Platform.RandomValue(); // draws between matches must not shift the next match's
            rig.PlayMatch();
            rig.Platform.ReportFinalScore(match);
        }

        for (int match = 0; match < 3; match++)
        {
            // A fresh generator on the derived seed must give the same five numbers, which shows
            // that nothing was drawn from it before the game's first draw.
            var expected = new Pcg32(SeedSequence.SeedFor(42, match));
            Assert.Equal(Enumerable.Range(0, 5).Select(_ => expected.RandomRange(0, 1000)), seen[match]);
        }
        // Recent gives the newest match first, and the first match's seed is the given 42 itself.
        Assert.Equal([SeedSequence.SeedFor(42, 2), SeedSequence.SeedFor(42, 1), 42UL], rig.Store.Recent().Select(r => r.Seed));
    }

    [Fact]
    public void A_score_is_stored_once_with_the_matchs_seed_times_and_draws_and_later_reports_are_ignored()
    {
        using var rig = new PlatformRig(seed: 9, parameters: new Dictionary<string, string> { ["gem_multiplier"] = "2" });
        rig.Launch();
        rig.Platform.ReportFinalScore(5);             // nothing being played
        rig.Platform.StartMatch();
        // The phase is already Playing here, yet the report must be refused because no frame has
        // handed the match to the game.
        rig.Platform.ReportFinalScore(6);             // started, not yet begun
        rig.Frame();
        // The clock is set by hand, so the stored end is exactly 75 seconds after the start.
        rig.Clock.Now = PlatformRig.Start.AddSeconds(75);
        rig.Platform.RandomRange(0, 6);
        rig.Platform.RandomRangeFloat(1f, 1.5f);
        // Count and hash are read before the report, to be compared with what the report stores.
        long draws = rig.Platform.Draws;
        ulong hash = rig.Platform.DrawHash;

        rig.Platform.ReportFinalScore(1234);
        rig.Platform.ReportFinalScore(999);           // the finish after an early report

        MatchResult stored = Assert.Single(rig.Store.Recent());
        Assert.Equal((1, 9UL, 1234), (stored.MatchId, stored.Seed, stored.Score));
        Assert.Equal((PlatformRig.Start, PlatformRig.Start.AddSeconds(75)), (stored.StartedUtc, stored.EndedUtc));
        Assert.Equal((draws, hash), (stored.Draws, stored.DrawHash));
        Assert.Equal(2, stored.Draws);
        Assert.Equal("2", stored.Parameters["gem_multiplier"]);
        Assert.Equal(PlatformPhase.Result, rig.Platform.Phase);
        Assert.Equal(1234, rig.Platform.LastResult!.Score);
        Assert.Equal(1, rig.Platform.Recent[0].MatchId);
        // One warning for each refused report: the scores 5, 6 and 999.
        Assert.Equal(3, rig.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("ignored")));
    }

    [Fact]
    public void Match_ids_and_volumes_carry_over_to_the_next_run()
    {
        using var rig = new PlatformRig();
        // These are the volumes of a store in which none has been set yet.
        Assert.Equal((0.8f, 1f), (rig.Platform.GetMusicVolume(), rig.Platform.GetSfxVolume()));
        rig.Launch();
        rig.PlayMatch();
        rig.Platform.ReportFinalScore(10);
        rig.Platform.SetMusicVolume(0.3f);
        // Volumes are held within 0 to 1: 1.7 becomes 1 and, below, -0.2 becomes 0, which is also
        // the value found after reopening.
        rig.Platform.SetSfxVolume(1.7f);
        Assert.Equal(1f, rig.Platform.GetSfxVolume());
        rig.Platform.SetSfxVolume(-0.2f);

        rig.Reopen();

        Assert.Equal((0.3f, 0f), (rig.Platform.GetMusicVolume(), rig.Platform.GetSfxVolume()));
        Assert.Equal(10, rig.Platform.Best!.Score);
        rig.Launch();
        rig.PlayMatch();
        // Begun holds only the match started since the reopening, and its id continues from the
        // stored match 1.
        Assert.Equal(2, rig.Delegate.Begun.Single().Info.MatchId);
    }

    [Fact]
    public void Draws_and_volumes_answer_before_launch_as_practice_needs()
    {
        using var rig = new PlatformRig(seed: 7);
        // Before the launch the draws come straight from the given seed, so a generator on 7 stays
        // in step as long as both are called in the same order.
        var reference = new Pcg32(7);
        Assert.Equal(reference.RandomRange(0, 8), rig.Platform.RandomRange(0, 8));
        Assert.Equal(reference.RandomValue(), rig.Platform.RandomValue());
        rig.Platform.SetMusicVolume(0.5f);
        Assert.Equal(0.5f, rig.Platform.GetMusicVolume());
        Assert.Equal(PlatformPhase.NotLaunched, rig.Platform.Phase);
        Assert.Throws<InvalidOperationException>(rig.Platform.StartMatch);
    }

    [Fact]
    public void A_second_match_cannot_start_while_one_is_being_played()
    {
        using var rig = new PlatformRig();
        rig.Launch();
        rig.Platform.StartMatch();
        // No frame has run since the first start, so a match that has not yet reached the game
        // already blocks a second one.
        var e = Assert.Throws<InvalidOperationException>(rig.Platform.StartMatch);
        Assert.Contains("Match 1 is still being played", e.Message);
    }

    [Fact]
    public void The_lobby_music_loops_in_the_lobby_holds_during_a_match_and_follows_the_music_volume()
    {
        using var rig = new PlatformRig();
        rig.Frame();
        rig.Launch();
        rig.Frame();
        var voice = rig.Backend.Audio.VoiceOf("Lobby music");
        Assert.NotNull(voice);
        Assert.Equal("Music/lobby.wav", voice.ClipPath);
        Assert.True(voice.Loop && !voice.Paused);
        Assert.Equal(0.8f, voice.Volume);

        rig.PlayMatch();
        Assert.True(voice.Paused);

        rig.Platform.ReportFinalScore(1);
        // The new volume must reach the voice that is already playing, not only the next one
        // started.
        rig.Platform.SetMusicVolume(0.4f);
        Assert.False(voice.Paused);
        Assert.Equal(0.4f, voice.Volume);
        // It is still the same voice, so the music was paused and resumed and not started anew.
        Assert.Same(voice, rig.Backend.Audio.VoiceOf("Lobby music"));
    }

    [Fact]
    public void Exit_tells_the_game_and_stops_the_lobby_music()
    {
        using var rig = new PlatformRig();
        rig.Launch();
        rig.Platform.Exit();
        // No frame runs after Exit, so both effects must have happened within the call.
        Assert.Equal(1, rig.Delegate.Exits);
        Assert.Null(rig.Backend.Audio.VoiceOf("Lobby music"));
    }
}
