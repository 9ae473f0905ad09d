/*
 * Checks how audio voices start, pause, loop, end and get their ids when no sound device is used.
 * A headless host provides a scene with two sources sharing a half-second clip, and their output
 * is replaced with the RaylibAudio under test. Time passes for voices only when a test calls
 * audio.Update, so results don't depend on the real clock.
 */
using Ringstone.Engine.Audio;
using Ringstone.Engine.Hosting;
using Ringstone.Desktop.Backend.Audio;

namespace Ringstone.Desktop.Tests.Backend;

/// <summary>The output without a device, as on a machine with no sound: voices keep real time and end as they would be heard to.</summary>
public sealed class RaylibAudioTests : IDisposable
{
    private readonly RaylibAudio audio = new(useDevice: false);
    private readonly Host host;
    private AudioSource source = null!;
    private AudioSource other = null!;

    public RaylibAudioTests()
    {
        host = new Host(new HeadlessBackend(), Log.Capturing(), new HostOptions { DataDirectory = Path.GetTempPath() });
        // Only registers the builder; source and other are assigned when LoadFirstScene runs it,
        // so loading must come before any test uses them.
        host.World.Scenes.Register("Sound", w =>
        {
            var clip = new AudioClip("Sounds/chime.wav", 0.5f);
            source = w.CreateObject("Chime").AddComponent<AudioSource>(s => s.Clip = clip);
            other = w.CreateObject("Other").AddComponent<AudioSource>(s => s.Clip = clip);
        });
        host.LoadFirstScene(0);
        host.World.Audio.Output = audio;
    }

    public void Dispose()
    {
        // The host goes first, since its world still refers to the audio output.
        host.Dispose();
        audio.Dispose();
    }

    [Fact]
    public void A_silent_voice_plays_for_its_clips_length_then_ends()
    {
        source.Play();
        Assert.True(source.IsPlaying);
        audio.Update(0.3f);
        Assert.True(source.IsPlaying);
        // 0.3 + 0.25 = 0.55 s, past the clip's 0.5 s.
        audio.Update(0.25f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void Looping_goes_on_and_pause_holds_the_time()
    {
        source.Loop = true;
        source.Play();
        audio.Update(1.7f);
        Assert.True(source.IsPlaying);

        source.Loop = false;
        source.Pause();
        // Ten paused seconds must not count, or the voice would be over by the time it resumes.
        audio.Update(10f);
        Assert.True(source.IsPaused);
        source.UnPause();
        audio.Update(0.25f);   // 1.7 s is 0.2 s into the fourth loop: 0.3 s are left
        Assert.True(source.IsPlaying);
        // The voice stood at 0.2 + 0.25 = 0.45 s, so another 0.1 s takes it past the end now that
        // looping is off.
        audio.Update(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Voices_are_owned_by_their_sources_and_ids_are_never_reused()
    {
        source.Play();
        other.Play();
        audio.Update(0.2f);
        source.Play();          // restarts its own voice only
        // The other voice reaches 0.2 + 0.35 = 0.55 s and ends, while the restarted one is only at
        // 0.35 s.
        audio.Update(0.35f);
        Assert.True(source.IsPlaying);
        Assert.False(other.IsPlaying);

        source.Stop();
        Assert.Equal(0, audio.VoiceCount);
        // Calls the output directly, because the test needs the raw voice ids.
        int stale = audio.Start(source, source.Clip!, 1f, false, false);
        audio.Stop(stale);
        int fresh = audio.Start(source, source.Clip!, 1f, false, false);
        Assert.NotEqual(stale, fresh);
        // If the id were handed out again, a holder of the old one would take the new voice for
        // its own.
        Assert.True(audio.HasEnded(stale));
        Assert.False(audio.HasEnded(fresh));
        // Zero counts as ended, so it can stand for having no voice.
        Assert.True(audio.HasEnded(0));
    }
}
