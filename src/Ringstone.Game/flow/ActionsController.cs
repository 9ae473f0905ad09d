namespace Ringstone.Game;

/// <summary>
/// The event hub. Components that must react to the same happening listen here instead of calling
/// each other. Each event is a multicast delegate: adding a method twice runs it twice, removing
/// takes out one registration, and a send calls the listeners registered when it began (delegates
/// are immutable), so a listener that adds or removes listeners changes only later sends.
/// </summary>
public sealed class ActionsController
{
    private ActionsController()
    {
    }

    public static ActionsController Instance => GameContext.Current.hub ??= new ActionsController();

    public event Action? onStartGame;
    public event Action? onFinishGame;
    public event Action? onTimerStarted;
    public event Action? onBreakTile;
    public event Action<bool>? onPauseGame;
    public event Action<Vec2, Vec2>? onTilePressed;
    public event Action<Vec2>? onTileDragged;
    public event Action? onTileReleased;
    public event Action<int>? onLevelUp;
    public event Action<int>? onIncreaseCombo;
    public event Action<float>? onCollectPoints;
    public event Action? onPlayPowerupSound;
    public event Action? onFinalSeconds;
    public event Action? onPlayFallTileSound;
    public event Action<bool>? onChangeBackMusic;
    public event Action<bool>? onPlaySolutionSound;
    public event Action<VoiceOver>? onPlayVoiceOverSound;

    public void SendOnStartGame() => onStartGame?.Invoke();

    public void SendOnFinishGame() => onFinishGame?.Invoke();

    public void SendOnTimerStarted() => onTimerStarted?.Invoke();

    public void SendOnBreakTile() => onBreakTile?.Invoke();

    public void SendOnPauseGame(bool _isPause) => onPauseGame?.Invoke(_isPause);

    public void SendOnTilePressed(Vec2 _coords, Vec2 _position) => onTilePressed?.Invoke(_coords, _position);

    public void SendOnTileDragged(Vec2 _position) => onTileDragged?.Invoke(_position);

    public void SendOnTileReleased() => onTileReleased?.Invoke();

    public void SendOnLevelUp(int _level) => onLevelUp?.Invoke(_level);

    public void SendOnIncreaseCombo(int _combo) => onIncreaseCombo?.Invoke(_combo);

    public void SendOnCollectPoints(float _points) => onCollectPoints?.Invoke(_points);

    public void SendOnPlayPowerupSound() => onPlayPowerupSound?.Invoke();

    public void SendOnFinalSeconds() => onFinalSeconds?.Invoke();

    public void SendOnPlayFallTileSound() => onPlayFallTileSound?.Invoke();

    public void SendOnChangeBackMusic(bool _endTime) => onChangeBackMusic?.Invoke(_endTime);

    public void SendOnPlaySolutionSound(bool _isCorrect) => onPlaySolutionSound?.Invoke(_isCorrect);

    public void SendOnPlayVoiceOverSound(VoiceOver _voiceOver) => onPlayVoiceOverSound?.Invoke(_voiceOver);
}
