namespace Ringstone.Engine.Audio;

/// <summary>
/// The world's sound: the output its sources play through (the host sets the backend's) and a master
/// volume and mute over every source. Without an output every source stays silent.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Sources enabled on active objects, so a master change reaches the voices they play.</summary>
    private readonly List<AudioSource> sources = new(16);
    private IAudioOutput? output;
    private float masterVolume = 1f;
    private bool masterMute;

    internal AudioSystem(World world) => World = world;

    internal World World { get; }

    public IAudioOutput? Output
    {
        get => output;
        set
        {
            if (ReferenceEquals(output, value)) return;
            // Voices belong to the output that started them.
            for (int i = 0; i < sources.Count; i++) sources[i].Stop();
            output = value;
        }
    }

    /// <summary>Multiplies every source's volume; 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = AudioSource.CheckVolume(value, nameof(MasterVolume));
            RefreshVoices();
        }
    }

    /// <summary>Mutes every source, whatever its own mute says.</summary>
    public bool MasterMute
    {
        get => masterMute;
        set
        {
            masterMute = value;
            RefreshVoices();
        }
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    private void RefreshVoices()
    {
        for (int i = 0; i < sources.Count; i++) sources[i].RefreshVoice();
    }
}
