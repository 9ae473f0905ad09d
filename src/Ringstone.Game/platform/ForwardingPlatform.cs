namespace Ringstone.Game;

/// <summary>
/// A platform that stands in front of another and passes every call on unchanged, what the game's
/// observer is told included (when the platform behind observes). Subclasses override the calls they
/// count, check or change. Deriving from it, rather than writing the pass-through again, keeps a
/// wrapper from silently cutting the observers behind it off.
/// </summary>
public abstract class ForwardingPlatform(IMatchPlatform inner) : IMatchPlatform, IMatchObserver
{
    private readonly IMatchObserver? innerObserver = inner as IMatchObserver;

    /// <summary>The platform every call goes on to.</summary>
    protected IMatchPlatform Inner => inner;

    public virtual void Launch(MatchDelegate matchDelegate) => inner.Launch(matchDelegate);

    public virtual void SetBackgroundMusic(string fileName) => inner.SetBackgroundMusic(fileName);

    public virtual void ReportFinalScore(int score) => inner.ReportFinalScore(score);

    public virtual int RandomRange(int min, int max) => inner.RandomRange(min, max);

    public virtual float RandomRangeFloat(float min, float max) => inner.RandomRangeFloat(min, max);

    public virtual float RandomValue() => inner.RandomValue();

    public virtual float GetMusicVolume() => inner.GetMusicVolume();

    public virtual float GetSfxVolume() => inner.GetSfxVolume();

    public virtual void SetMusicVolume(float volume) => inner.SetMusicVolume(volume);

    public virtual void SetSfxVolume(float volume) => inner.SetSfxVolume(volume);

    public virtual void OnSceneStart(GameManager manager) => innerObserver?.OnSceneStart(manager);

    public virtual void OnPointsScored(UserData user, PointsScored scoring) => innerObserver?.OnPointsScored(user, scoring);

    public virtual void OnPowerUp(World world, PowerUp kind, bool made) => innerObserver?.OnPowerUp(world, kind, made);

    public virtual void OnMatchStart() => innerObserver?.OnMatchStart();

    public virtual void OnMatchFinish() => innerObserver?.OnMatchFinish();

    public virtual void OnClockStarted() => innerObserver?.OnClockStarted();

    public virtual void OnCellPressed(Vec2 cell) => innerObserver?.OnCellPressed(cell);

    public virtual void OnCellReleased() => innerObserver?.OnCellReleased();

    public virtual void OnMoveResolved(bool breaks) => innerObserver?.OnMoveResolved(breaks);

    public virtual void OnPause(bool paused) => innerObserver?.OnPause(paused);

    public virtual void OnTileBroken() => innerObserver?.OnTileBroken();
}
