namespace Ringstone.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the world's audio output, with its own volume, mute, loop and
/// pause state. Sound runs in real time: a time scale of 0 freezes the game, not its sound.
/// </summary>
/// <remarks>
/// A source plays only while it is enabled on an active object: disabling it, deactivating or
/// destroying its object stops its sound, and Play on it then does nothing. A missing clip, or one
/// the output cannot play, leaves it silent without a word.
/// </remarks>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private bool mute;
    private bool loop;
    private bool playOnAwake;
    [NotCopied] private int voice;
    [NotCopied] private bool paused;

    /// <summary>The clip Play starts; changing it stops the clip that plays.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = CheckVolume(value, nameof(Volume));
            RefreshVoice();
        }
    }

    /// <summary>A muted source goes on playing, unheard.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            RefreshVoice();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (VoiceAlive) World.Audio.Output!.SetLoop(voice, value);
        }
    }

    /// <summary>Play whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>Sounding now: started, not paused, not yet at its end.</summary>
    public bool IsPlaying => !paused && VoiceAlive;

    public bool IsPaused => paused && VoiceAlive;

    private bool VoiceAlive => voice != 0 && World.Audio.Output is { } output && !output.HasEnded(voice);

    /// <summary>Starts the clip from its beginning, cutting off the sound that plays.</summary>
    public void Play()
    {
        Stop();
        // Templates are never active, so they stay silent too.
        if (IsDestroyed || !IsActiveAndEnabled || clip is null) return;
        AudioSystem audio = World.Audio;
        if (audio.Output is null) return;
        voice = audio.Output.Start(this, clip, volume * audio.MasterVolume, mute || audio.MasterMute, loop);
    }

    /// <summary>Holds the sound where it is; nothing happens if it does not play.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        World.Audio.Output!.Pause(voice);
        paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (!IsPaused) return;
        World.Audio.Output!.Resume(voice);
        paused = false;
    }

    public void Stop()
    {
        if (voice != 0) World.Audio.Output?.Stop(voice);
        voice = 0;
        paused = false;
    }

    protected override void OnEnable()
    {
        World.Audio.Register(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        World.Audio.Unregister(this);
    }

    /// <summary>Gives the playing voice this source's volume and mute combined with the master's.</summary>
    internal void RefreshVoice()
    {
        if (!VoiceAlive) return;
        AudioSystem audio = World.Audio;
        audio.Output!.SetVolume(voice, volume * audio.MasterVolume);
        audio.Output.SetMute(voice, mute || audio.MasterMute);
    }

    internal static float CheckVolume(float value, string name) =>
        float.IsNaN(value) ? throw new ArgumentOutOfRangeException(name, value, "A volume is a number from 0 to 1.") : Math.Clamp(value, 0f, 1f);
}
