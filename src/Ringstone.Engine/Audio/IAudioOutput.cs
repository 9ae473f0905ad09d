namespace Ringstone.Engine.Audio;

/// <summary>
/// Where sound sources reach the machine's sound: the backend's device, or a recorder in headless
/// runs. A source starts a voice and then steers it by its id; ids are never reused, so a stale id
/// names nothing and every call on it does nothing. Sound runs in real time: game time and its
/// time scale never reach it.
/// </summary>
public interface IAudioOutput
{
    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning for <paramref name="source"/>. Returns the new
    /// voice's id, above 0, or 0 when the clip cannot be played (it cannot be decoded, no device): the
    /// source then stays silent, quietly.
    /// </summary>
    int Start(AudioSource source, AudioClip clip, float volume, bool mute, bool loop);

    void Stop(int voice);

    /// <summary>Holds the voice where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Volume from 0 to 1, already combined with the world's master volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>A muted voice goes on playing, unheard.</summary>
    void SetMute(int voice, bool mute);

    void SetLoop(int voice, bool loop);

    /// <summary>Whether the voice has played to its end or been stopped (a paused voice has not ended); true for an unknown id.</summary>
    bool HasEnded(int voice);
}
