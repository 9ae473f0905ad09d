/*
 * Plays the scene's sounds through six audio sources, one for music and five for effects and
 * voice. Awake subscribes to the hub, takes the clips from the GameManager's design, loads the
 * volumes and starts the music; from then on hub events drive the play methods until OnDestroy
 * unsubscribes. The sources must be assigned, and the GameManager instance and match platform in
 * place, before Awake runs.
 */
namespace Ringstone.Game;

/// <summary>
/// The game scene's one sound component: music, move and tile sounds and voice-overs, each in answer
/// to a hub event. The volumes live with the match platform and are handed back to it on every write.
/// </summary>
public sealed class AudioManager : Component
{
    public AudioSource backMusic = null!;
    public AudioSource voiceOver = null!;
    public AudioSource correntSolution = null!;
    public AudioSource incorrectSolution = null!;
    public AudioSource powerUpCreate = null!;
    public AudioSource fallTileSound = null!;

    public float MusicVolume
    {
        get => backMusic.Volume;
        set
        {
            backMusic.Volume = value;
            MatchPlatform.SetMusicVolume(value);
        }
    }

    /// <summary>
    /// The five non-music sources share one level, so reading voiceOver answers for the group. A
    /// source added to the group must be set here as well, or it will keep its own volume.
    /// </summary>
    public float SFXVolume
    {
        get => voiceOver.Volume;
        set
        {
            voiceOver.Volume = value;
            correntSolution.Volume = value;
            incorrectSolution.Volume = value;
            powerUpCreate.Volume = value;
            fallTileSound.Volume = value;
            MatchPlatform.SetSfxVolume(value);
        }
    }

    protected override void Awake()
    {
        RegisterEvents();
        DesignSettings design = GameManager.Instance!.design;
        backMusic.Clip = design.backgroundMusic;
        correntSolution.Clip = design.correctSolution;
        incorrectSolution.Clip = design.incorrectSolution;
        powerUpCreate.Clip = design.powerupCreation;
        fallTileSound.Clip = design.fallTileSound;
        LoadVolume();
        backMusic.Play();
    }

    protected override void OnDestroy() => UnregisterEvents();

    /// <summary>
    /// Assigning through the properties brings the sources to the platform's levels, and also
    /// writes each value just read back to the platform.
    /// </summary>
    public void LoadVolume()
    {
        MusicVolume = MatchPlatform.GetMusicVolume();
        SFXVolume = MatchPlatform.GetSfxVolume();
    }

    /// <summary>
    /// Only the music is paused; the other sources are just muted, so a sound triggered meanwhile
    /// still gets its Play call but is not heard.
    /// </summary>
    public void PauseAudioManager()
    {
        backMusic.Pause();
        backMusic.Mute = true;
        voiceOver.Mute = true;
        correntSolution.Mute = true;
        incorrectSolution.Mute = true;
        powerUpCreate.Mute = true;
        fallTileSound.Mute = true;
    }

    public void UnpauseAudioManager()
    {
        backMusic.Play();
        backMusic.Mute = false;
        voiceOver.Mute = false;
        correntSolution.Mute = false;
        incorrectSolution.Mute = false;
        powerUpCreate.Mute = false;
        fallTileSound.Mute = false;
    }

    private void RegisterEvents()
    {
        ActionsController hub = ActionsController.Instance;
        hub.onPlaySolutionSound += PlaySolutionSound;
        hub.onChangeBackMusic += ChangeBackgroundMusic;
        hub.onPlayPowerupSound += PlayPowerup;
        hub.onPlayVoiceOverSound += PlayVoiceOver;
        hub.onPlayFallTileSound += PlayFallTileSound;
    }

    /// <summary>
    /// Must mirror RegisterEvents handler for handler, and the current hub must still be the one
    /// subscribed to; otherwise that hub goes on calling a destroyed component.
    /// </summary>
    private void UnregisterEvents()
    {
        ActionsController hub = ActionsController.Instance;
        hub.onPlaySolutionSound -= PlaySolutionSound;
        hub.onChangeBackMusic -= ChangeBackgroundMusic;
        hub.onPlayPowerupSound -= PlayPowerup;
        hub.onPlayVoiceOverSound -= PlayVoiceOver;
        hub.onPlayFallTileSound -= PlayFallTileSound;
    }

    public void ChangeBackgroundMusic(bool _endTime)
    {
        DesignSettings design = GameManager.Instance!.design;
        // True selects the end-time track, false the normal one. Play follows because the source
        // has just been given another clip.
        backMusic.Clip = _endTime ? design.endTimeBackgroundMusic : design.backgroundMusic;
        backMusic.Play();
    }

    public void PlaySolutionSound(bool _isCorrect)
    {
        if (_isCorrect) correntSolution.Play();
        else incorrectSolution.Play();
    }

    public void PlayPowerup() => powerUpCreate.Play();

    public void PlayFallTileSound() => fallTileSound.Play();

    /// <summary>
    /// All voice clips share one source, so a new one takes the place of the last. The clip must be
    /// chosen before Play; a value outside the enum matches no case and leaves the previous clip in
    /// place.
    /// </summary>
    public void PlayVoiceOver(VoiceOver _voiceOverType)
    {
        DesignSettings design = GameManager.Instance!.design;
        switch (_voiceOverType)
        {
            case VoiceOver.oneMin: voiceOver.Clip = design.voiceOverOneMin; break;
            case VoiceOver.thirtySec: voiceOver.Clip = design.voiceOverThirtySec; break;
            case VoiceOver.wellDone: voiceOver.Clip = design.voiceOverWellDone; break;
            case VoiceOver.excelent: voiceOver.Clip = design.voiceOverExcelent; break;
            case VoiceOver.goodJob: voiceOver.Clip = design.voiceGoodJob; break;
            case VoiceOver.timeIsUp: voiceOver.Clip = design.voiceOverTimeIsUp; break;
            case VoiceOver.levelUp: voiceOver.Clip = design.voiceOverLevelUp; break;
        }
        voiceOver.Play();
    }
}
