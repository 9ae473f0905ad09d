namespace Ringstone.Engine.Audio;

/// <summary>
/// The headless backend's sound: records every start, so a test can check what a player would have
/// heard, and plays each voice for its clip's length in real (unscaled) frame time, counted from the
/// frame after the one it started in.
/// </summary>
public sealed class HeadlessAudio : IAudioOutput
{
    /// <summary>A voice ends when it is this close to its length, so float frame steps do not keep it one frame too long.</summary>
    private const double EndTolerance = 1e-6;

    private readonly List<SoundStart> starts = new();
    private readonly List<HeadlessVoice> voices = new();
    private int lastId;

    /// <summary>Every start since the last <see cref="ClearStarts"/>, in order.</summary>
    public IReadOnlyList<SoundStart> Starts => starts;

    /// <summary>Voices playing or paused now, in the order they started.</summary>
    public IReadOnlyList<HeadlessVoice> Voices => voices;

    /// <summary>Forgets the recorded starts, so a long headless run does not keep them all.</summary>
    public void ClearStarts() => starts.Clear();

    /// <summary>Whether starts are recorded: off where nobody reads them (a simulation), which then keeps none.</summary>
    public bool RecordsStarts { get; set; } = true;

    public HeadlessVoice? FindVoice(int voice)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) return voices[i];
        return null;
    }

    /// <summary>The voice that <paramref name="objectName"/>'s source plays now, if any.</summary>
    public HeadlessVoice? VoiceOf(string objectName)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].ObjectName == objectName) return voices[i];
        return null;
    }

    public int Start(AudioSource source, AudioClip clip, float volume, bool mute, bool loop)
    {
        int frame = source.World.Time.FrameCount;
        string name = source.GameObject.Name;
        if (RecordsStarts) starts.Add(new SoundStart(name, clip.Path, volume, mute, loop, frame));
        var v = new HeadlessVoice(++lastId, name, clip, volume, mute, loop, frame);
        voices.Add(v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        HeadlessVoice? v = FindVoice(voice);
        if (v is not null) voices.Remove(v);
    }

    public void Pause(int voice)
    {
        if (FindVoice(voice) is { } v) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (FindVoice(voice) is { } v) v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (FindVoice(voice) is { } v) v.Volume = volume;
    }

    public void SetMute(int voice, bool mute)
    {
        if (FindVoice(voice) is { } v) v.Mute = mute;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (FindVoice(voice) is { } v) v.Loop = loop;
    }

    public bool HasEnded(int voice) => FindVoice(voice) is null;

    /// <summary>
    /// Called by the headless backend once a frame with that frame's real step: every voice not paused
    /// and started before this frame moves on; those past their end finish, looping ones wrap.
    /// </summary>
    public void Advance(float unscaledDt, int frame)
    {
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            HeadlessVoice v = voices[i];
            if (!v.Paused && v.StartFrame < frame)
            {
                double length = v.Clip.Length;
                v.Elapsed += unscaledDt;
                if (v.Elapsed >= length - EndTolerance)
                {
                    if (!v.Loop || length <= 0) continue;
                    v.Elapsed %= length;
                }
            }
            voices[kept++] = v;
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }
}
