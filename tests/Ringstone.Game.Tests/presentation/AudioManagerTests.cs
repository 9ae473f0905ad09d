/*
 * Checks that AudioManager takes its volumes from the platform and that hub events change which
 * clip a source holds. The tests read the sources of the AudioManager that the running scene's
 * GameManager owns.
 */
using Ringstone.Engine.Audio;
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

public class AudioManagerTests
{
    [Fact]
    public void It_plays_the_match_music_at_the_stored_volume_and_hands_both_volumes_back()
    {
        // The host is not started yet, because the stored volumes must be in place before the
        // scene loads and the AudioManager reads them.
        using var game = new GameHost(d => d.dontUseArena = true, start: false);
        game.Platform.MusicVolume = 0.4f;
        game.Platform.SfxVolume = 0.3f;
        game.Host.LoadFirstScene(1);
        AudioManager audio = GameManager.Instance!.audio!;

        Assert.Equal(0.4f, audio.MusicVolume);
        Assert.Equal(0.3f, audio.SFXVolume);
        Assert.Equal(new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0.3f }, new[] { audio.voiceOver, audio.correntSolution, audio.incorrectSolution, audio.powerUpCreate, audio.fallTileSound }.Select(s => s.Volume));
        // The whole list of calls is compared, so each volume is handed back once, music first.
        Assert.Equal(new[] { "SetMusicVolume 0.4", "SetSfxVolume 0.3" }, game.Platform.Calls);
        Assert.Same(game.Design.backgroundMusic, audio.backMusic.Clip);
    }

    [Fact]
    public void The_music_switches_for_the_final_seconds_and_back_from_the_start()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        game.Frames(2);
        AudioManager audio = GameManager.Instance!.audio!;

        ActionsController.Instance.SendOnChangeBackMusic(true);
        Assert.Same(game.Design.endTimeBackgroundMusic, audio.backMusic.Clip);
        ActionsController.Instance.SendOnChangeBackMusic(false);
        Assert.Same(game.Design.backgroundMusic, audio.backMusic.Clip);

        ActionsController.Instance.SendOnPlayVoiceOverSound(VoiceOver.timeIsUp);
        Assert.Same(game.Design.voiceOverTimeIsUp, audio.voiceOver.Clip);
        // A value outside the enum must leave the last clip in place and not throw.
        ActionsController.Instance.SendOnPlayVoiceOverSound((VoiceOver)99);
        Assert.Same(game.Design.voiceOverTimeIsUp, audio.voiceOver.Clip);

        audio.PauseAudioManager();
        Assert.All(new[] { audio.backMusic, audio.voiceOver, audio.correntSolution, audio.incorrectSolution, audio.powerUpCreate, audio.fallTileSound },
            s => Assert.True(s.Mute));
        // Either state passes, since music that was not playing has nothing to pause.
        Assert.True(audio.backMusic.IsPaused || !audio.backMusic.IsPlaying);
    }
}
