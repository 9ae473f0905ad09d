/*
 * Checks audio sources against a headless backend that plays nothing but records each start and
 * keeps a list of live voices. A test sets up one source through the Rig, calls Play or changes a
 * property, steps the host and then compares the source's state with the recorded starts and the
 * voice. Voices advance with the host's frames of 1/60 s, so a clip's length turns into a frame
 * count. Starts only grow, while a voice leaves the list when its sound ends or is stopped.
 */
using Ringstone.Engine.Audio;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Half a second is 30 default frames, which is why tests step 29 frames, then one more.
    /// </summary>
    private static readonly AudioClip Half = new("Sounds/correct.wav", 0.5f);
    private static readonly AudioClip Music = new("Sounds/music.ogg", 2f);

    private sealed class Rig : IDisposable
    {
        public Rig(AudioClip? clip = null)
        {
            Host = new TestHost(world =>
            {
                // Without an argument the rig gets the half-second clip; a null clip has to be set
                // on the source afterwards.
                Source = world.CreateObject("Sfx").AddComponent<AudioSource>(s => s.Clip = clip ?? Half);
            });
        }

        public TestHost Host { get; }
        public AudioSource Source { get; private set; } = null!;
        public HeadlessAudio Audio => Host.Backend.Audio;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Play_is_recorded_with_what_the_listener_would_hear()
    {
        using var rig = new Rig(Music);
        rig.Source.Volume = 0.3f;
        rig.Source.Loop = true;
        rig.Source.Mute = true;
        rig.Host.Frames(2);

        rig.Source.Play();

        // The last value is the frame count at the time of the call, 2 after two frames.
        Assert.Equal(new SoundStart("Sfx", "Sounds/music.ogg", 0.3f, true, true, 2), Assert.Single(rig.Audio.Starts));
        Assert.True(rig.Source.IsPlaying);
        // Mute silences the voice but does not stop it, so the source still counts as playing.
        Assert.False(rig.Audio.VoiceOf("Sfx")!.Audible);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_cuts_off_the_sound_that_plays()
    {
        using var rig = new Rig();
        rig.Source.Play();
        rig.Host.Frames(20);

        rig.Source.Play();
        rig.Host.Frames(20);

        // Without the restart the first sound would have ended at frame 30 of these 40. There are
        // two starts but one voice, and its elapsed time covers only the 20 frames since the
        // second Play.
        Assert.Equal(2, rig.Audio.Starts.Count);
        HeadlessVoice voice = Assert.Single(rig.Audio.Voices);
        Assert.Equal(20f / 60f, voice.Elapsed, 1e-5);
        Assert.True(rig.Source.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_sound_ends_after_its_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        using var rig = new Rig();
        // A scale of zero stops game time but not sound: voices count the unscaled frame length,
        // so both cases end on frame 30.
        rig.Host.World.Time.TimeScale = timeScale;
        rig.Source.Play();

        rig.Host.Frames(29);
        Assert.True(rig.Source.IsPlaying);

        rig.Host.Frame();
        Assert.False(rig.Source.IsPlaying);
        Assert.Empty(rig.Audio.Voices);
    }

    [Fact]
    public void Paused_sound_holds_its_place_until_unpaused()
    {
        using var rig = new Rig();
        rig.Source.Play();
        rig.Host.Frames(10);

        rig.Source.Pause();
        // The pause lasts far longer than the clip, so any time counted during it would end the
        // sound.
        rig.Host.Frames(100);
        Assert.True(rig.Source.IsPaused);
        Assert.False(rig.Source.IsPlaying);

        rig.Source.UnPause();
        Assert.True(rig.Source.IsPlaying);
        // Ten frames before the pause and 19 after make 29; the next one reaches the end.
        rig.Host.Frames(19);
        Assert.True(rig.Source.IsPlaying);
        rig.Host.Frame();
        Assert.False(rig.Source.IsPlaying);
        Assert.False(rig.Source.IsPaused);
        // Resuming continues the same voice, so no second start is recorded.
        Assert.Single(rig.Audio.Starts);
    }

    [Fact]
    public void Volume_mute_and_loop_changes_reach_the_voice_that_plays()
    {
        using var rig = new Rig();
        rig.Source.Play();

        // Finite volumes outside 0 to 1 are clamped, here to 1 and further down to 0; NaN has no
        // nearest limit and throws.
        rig.Source.Volume = 1.7f;
        Assert.Equal(1f, rig.Source.Volume);
        rig.Source.Volume = 0.25f;
        rig.Source.Mute = true;
        rig.Source.Loop = true;

        HeadlessVoice voice = rig.Audio.VoiceOf("Sfx")!;
        Assert.Equal((0.25f, true, true), (voice.Volume, voice.Mute, voice.Loop));
        // Two seconds are four lengths of the clip, so the sound survives only if the loop flag,
        // set after Play, reached the voice.
        rig.Host.Frames(120);
        Assert.True(rig.Source.IsPlaying);
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Source.Volume = float.NaN);
        rig.Source.Volume = -1f;
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void Master_volume_and_mute_combine_with_each_source()
    {
        using var rig = new Rig();
        rig.Source.Volume = 0.5f;
        rig.Host.World.Audio.MasterVolume = 0.5f;
        rig.Source.Play();
        // The recorded volume is the product of source and master, 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, rig.Audio.Starts[0].Volume);

        rig.Host.World.Audio.MasterMute = true;
        rig.Host.World.Audio.MasterVolume = 1f;

        HeadlessVoice voice = rig.Audio.VoiceOf("Sfx")!;
        // Raising the master to 1 leaves the source's own 0.5. Master mute reaches the voice while
        // the source's Mute property keeps its own value.
        Assert.Equal((0.5f, true), (voice.Volume, voice.Mute));
        Assert.False(rig.Source.Mute);
    }

    [Fact]
    public void Without_a_clip_or_while_inactive_a_source_plays_nothing_quietly()
    {
        using var rig = new Rig();
        rig.Source.Clip = null;
        rig.Source.Play();
        Assert.False(rig.Source.IsPlaying);

        rig.Source.Clip = Half;
        rig.Source.GameObject.SetActive(false);
        rig.Source.Play();
        Assert.False(rig.Source.IsPlaying);

        // Neither call may leave a start or a log message: playing without a clip or while
        // inactive is a normal case, not an error.
        Assert.Empty(rig.Audio.Starts);
        Assert.Empty(rig.Host.Log.Captured);
    }

    [Fact]
    public void Changing_the_clip_deactivating_or_destroying_stops_the_sound()
    {
        using var rig = new Rig();
        rig.Source.Play();
        // Assigning another clip stops the old sound and does not start the new one.
        rig.Source.Clip = Music;
        Assert.False(rig.Source.IsPlaying);

        rig.Source.Play();
        rig.Source.GameObject.SetActive(false);
        Assert.Empty(rig.Audio.Voices);

        rig.Source.GameObject.SetActive(true);
        rig.Source.Play();
        rig.Host.World.Destroy(rig.Source.GameObject);
        rig.Host.Frame();
        Assert.Empty(rig.Audio.Voices);
        // Three Play calls gave three starts, so reactivating the object started nothing by
        // itself.
        Assert.Equal(3, rig.Audio.Starts.Count);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_is_enabled_counting_from_the_first_frame()
    {
        GameObject obj = null!;
        using var host = new TestHost(world =>
        {
            obj = world.CreateObject("Music");
            obj.AddComponent<AudioSource>(s => (s.Clip, s.PlayOnAwake) = (Half, true));
        });

        // The start carries frame 0 because the source is enabled while the world is being built;
        // the 30 frames are counted from there.
        Assert.Equal(0, Assert.Single(host.Backend.Audio.Starts).Frame);
        host.Frames(29);
        Assert.True(obj.GetComponent<AudioSource>()!.IsPlaying);
        host.Frame();
        Assert.False(obj.GetComponent<AudioSource>()!.IsPlaying);
    }
}
