namespace Ringstone.Engine.Audio;

/// <summary>A sound the headless output is playing, as a listener would hear it now.</summary>
public sealed class HeadlessVoice
{
    internal HeadlessVoice(int id, string objectName, AudioClip clip, float volume, bool mute, bool loop, int startFrame)
    {
        Id = id;
        ObjectName = objectName;
        Clip = clip;
        Volume = volume;
        Mute = mute;
        Loop = loop;
        StartFrame = startFrame;
    }

    public int Id { get; }

    public string ObjectName { get; }

    public AudioClip Clip { get; }

    public string ClipPath => Clip.Path;

    public float Volume { get; internal set; }

    public bool Mute { get; internal set; }

    public bool Loop { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>Seconds into the clip (within one loop).</summary>
    public double Elapsed { get; internal set; }

    /// <summary>The frame it was started in; it counts time from the frame after.</summary>
    public int StartFrame { get; }

    /// <summary>Heard now: not paused, not muted, not silent.</summary>
    public bool Audible => !Paused && !Mute && Volume > 0f;

    public override string ToString() => $"{ObjectName}: {ClipPath} at {Elapsed:0.###} s";
}
