using Raylib_cs;
using Ringstone.Engine.Audio;

namespace Ringstone.Desktop.Backend.Audio;

/// <summary>
/// One start of a clip on the device, steered by its id. Without a device it is silent and only keeps
/// time, so a source still plays for its clip's length and ends as it would be heard to.
/// </summary>
internal sealed class AudioVoice
{
    public int Id { get; private set; }

    public AudioClip Clip { get; private set; } = null!;

    /// <summary>Null for a silent voice.</summary>
    public LoadedClip? Data { get; private set; }

    /// <summary>The alias it plays on, for an effect.</summary>
    public Sound Alias { get; set; }

    public float Volume { get; set; }

    public bool Mute { get; set; }

    public bool Loop { get; set; }

    public bool Paused { get; set; }

    /// <summary>Seconds into the clip, for a silent voice.</summary>
    public float Elapsed { get; set; }

    public float HeardVolume => Mute ? 0f : Volume;

    public void Reset(int id, AudioClip clip, LoadedClip? data, float volume, bool mute, bool loop)
    {
        Id = id;
        Clip = clip;
        Data = data;
        Alias = default;
        Volume = volume;
        Mute = mute;
        Loop = loop;
        Paused = false;
        Elapsed = 0f;
    }
}
