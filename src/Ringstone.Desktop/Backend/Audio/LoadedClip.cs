using Raylib_cs;

namespace Ringstone.Desktop.Backend.Audio;

/// <summary>
/// A sound decoded for the device, kept in the engine clip's backend handle: a short effect as a Sound
/// with a pool of aliases (so several sources can play it at once), or a long one as a streamed Music.
/// </summary>
internal sealed class LoadedClip
{
    private readonly Stack<Sound> freeAliases = new();
    private readonly List<Sound> aliases = new();

    public LoadedClip(Sound sound) => Sound = sound;

    public LoadedClip(Music music)
    {
        Music = music;
        IsMusic = true;
    }

    public bool IsMusic { get; }

    public Sound Sound { get; }

    /// <summary>A field, not a property: the loop flag is set on it in place before each call.</summary>
    public Music Music;

    /// <summary>The voice the stream plays for; a stream plays one voice at a time.</summary>
    public AudioVoice? MusicOwner { get; set; }

    public bool IsValid => IsMusic ? Raylib.IsMusicValid(Music) : Raylib.IsSoundValid(Sound);

    /// <summary>An alias of the sound that nothing plays now; aliases share the samples and have their own volume.</summary>
    public Sound RentAlias()
    {
        if (freeAliases.TryPop(out Sound alias)) return alias;
        alias = Raylib.LoadSoundAlias(Sound);
        aliases.Add(alias);
        return alias;
    }

    public void ReturnAlias(Sound alias) => freeAliases.Push(alias);

    public void Unload()
    {
        if (IsMusic)
        {
            if (Raylib.IsMusicValid(Music)) Raylib.UnloadMusicStream(Music);
            return;
        }
        foreach (Sound alias in aliases) Raylib.UnloadSoundAlias(alias);
        aliases.Clear();
        freeAliases.Clear();
        if (Raylib.IsSoundValid(Sound)) Raylib.UnloadSound(Sound);
    }
}
