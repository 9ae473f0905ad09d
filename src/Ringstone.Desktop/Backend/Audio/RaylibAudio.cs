using Raylib_cs;
using Ringstone.Engine.Audio;
using Ringstone.Engine.Hosting;

namespace Ringstone.Desktop.Backend.Audio;

/// <summary>
/// Sound through Raylib's device. Effects are decoded whole and played on aliases (play restarts from
/// the start; sources sharing a clip overlap); clips longer than <see cref="StreamAboveSeconds"/>, and
/// Ogg Vorbis and MP3 files, are streamed and fed once a frame by <see cref="Update"/>.
/// </summary>
/// <remarks>
/// The device opens on first use. Where there is none (a machine without sound, Xvfb in CI) the game
/// plays silent after one warning: voices keep time so that sources end as they would be heard to.
/// A stream plays one voice: starting its clip again takes it over, and the earlier voice ends.
/// Voices are pooled, so a steady game starts and stops sounds without allocating.
/// </remarks>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    public const float StreamAboveSeconds = 5f;

    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> spare = new();
    private readonly List<(AudioClip Clip, LoadedClip Data)> loaded = new();
    private int lastId;
    private bool deviceTried;
    private bool deviceReady;
    private bool disposed;

    public RaylibAudio()
        : this(useDevice: true)
    {
    }

    /// <param name="useDevice">False keeps it silent without looking for a device: voices only keep time.</param>
    internal RaylibAudio(bool useDevice) => deviceTried = !useDevice;

    /// <summary>Whether sound reaches a device; false until the first sound is played, and on a silent machine.</summary>
    public bool IsDeviceReady => deviceReady;

    /// <summary>Voices playing or paused now.</summary>
    public int VoiceCount => voices.Count;

    public int Start(AudioSource source, AudioClip clip, float volume, bool mute, bool loop)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(disposed, this);
        World world = source.World;
        OpenDevice(world.Log);
        LoadedClip? data = null;
        if (deviceReady && (data = Load(clip, world)) is null) return 0;

        if (data?.MusicOwner is { } previous) Stop(previous.Id);
        AudioVoice voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Reset(++lastId, clip, data, volume, mute, loop);
        if (data is not null) Begin(voice, data);
        voices.Add(voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int index = IndexOf(voice);
        if (index >= 0) EndAt(index);
    }

    public void Pause(int voice)
    {
        if (Find(voice) is not { Paused: false } v) return;
        v.Paused = true;
        if (v.Data is { IsMusic: true } music) Raylib.PauseMusicStream(music.Music);
        else if (v.Data is not null) Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (Find(voice) is not { Paused: true } v) return;
        v.Paused = false;
        if (v.Data is { IsMusic: true } music) Raylib.ResumeMusicStream(music.Music);
        else if (v.Data is not null) Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is not { } v) return;
        v.Volume = volume;
        ApplyVolume(v);
    }

    public void SetMute(int voice, bool mute)
    {
        if (Find(voice) is not { } v) return;
        v.Mute = mute;
        ApplyVolume(v);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Find(voice) is not { } v) return;
        v.Loop = loop;
        if (v.Data is { IsMusic: true } music) music.Music.Looping = loop;
    }

    public bool HasEnded(int voice) => IndexOf(voice) < 0;

    /// <summary>Once a frame, with the frame's real time: streams are fed, voices that reached their end finish or loop.</summary>
    public void Update(float unscaledDt)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = voices[i];
            if (v.Paused) continue;
            LoadedClip? data = v.Data;
            if (data is null)
            {
                v.Elapsed += unscaledDt;
                if (v.Elapsed < v.Clip.Length) continue;
                if (v.Loop && v.Clip.Length > 0f) v.Elapsed %= v.Clip.Length;
                else EndAt(i);
            }
            else if (data.IsMusic)
            {
                data.Music.Looping = v.Loop;
                Raylib.UpdateMusicStream(data.Music);
                if (!Raylib.IsMusicStreamPlaying(data.Music)) EndAt(i);
            }
            else if (!Raylib.IsSoundPlaying(v.Alias))
            {
                if (v.Loop) Raylib.PlaySound(v.Alias);
                else EndAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        while (voices.Count > 0) EndAt(voices.Count - 1);
        foreach ((AudioClip clip, LoadedClip data) in loaded)
        {
            data.Unload();
            clip.BackendHandle = null;
        }
        loaded.Clear();
        if (deviceReady) Raylib.CloseAudioDevice();
        deviceReady = false;
    }

    private void OpenDevice(Log log)
    {
        if (deviceTried) return;
        deviceTried = true;
        // Raylib would report the missing device itself; the one warning below says what it means here.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaErrorSilencer.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        deviceReady = Raylib.IsAudioDeviceReady();
        if (!deviceReady) log.Warning("No sound device could be opened; the game plays silent.");
    }

    private LoadedClip? Load(AudioClip clip, World world)
    {
        if (clip.BackendHandle is LoadedClip known) return known.IsValid ? known : null;
        string path = world.Resources.FullPathOf(clip.Path);
        string extension = Path.GetExtension(clip.Path);
        bool stream = clip.Length > StreamAboveSeconds
            || extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase)
            || extension.Equals(".mp3", StringComparison.OrdinalIgnoreCase);
        LoadedClip data = stream ? new LoadedClip(Raylib.LoadMusicStream(path)) : new LoadedClip(Raylib.LoadSound(path));
        clip.BackendHandle = data;
        loaded.Add((clip, data));
        if (data.IsValid) return data;
        world.Log.WarningOnce("sound:" + clip.Path, $"Sound '{clip.Path}' could not be decoded; it stays silent.");
        return null;
    }

    private static void Begin(AudioVoice voice, LoadedClip data)
    {
        if (data.IsMusic)
        {
            data.MusicOwner = voice;
            data.Music.Looping = voice.Loop;
            Raylib.StopMusicStream(data.Music);
            Raylib.SetMusicVolume(data.Music, voice.HeardVolume);
            Raylib.PlayMusicStream(data.Music);
            return;
        }
        voice.Alias = data.RentAlias();
        Raylib.SetSoundVolume(voice.Alias, voice.HeardVolume);
        Raylib.PlaySound(voice.Alias);
    }

    private static void ApplyVolume(AudioVoice v)
    {
        if (v.Data is { IsMusic: true } music) Raylib.SetMusicVolume(music.Music, v.HeardVolume);
        else if (v.Data is not null) Raylib.SetSoundVolume(v.Alias, v.HeardVolume);
    }

    private void EndAt(int index)
    {
        AudioVoice v = voices[index];
        voices.RemoveAt(index);
        if (v.Data is { IsMusic: true } music)
        {
            if (music.MusicOwner == v)
            {
                Raylib.StopMusicStream(music.Music);
                music.MusicOwner = null;
            }
        }
        else if (v.Data is { } effect)
        {
            Raylib.StopSound(v.Alias);
            effect.ReturnAlias(v.Alias);
        }
        spare.Push(v);
    }

    private int IndexOf(int voice)
    {
        if (voice <= 0) return -1;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) return i;
        return -1;
    }

    private AudioVoice? Find(int voice)
    {
        int index = IndexOf(voice);
        return index >= 0 ? voices[index] : null;
    }
}
