using Ringstone.Engine.Hosting;
using Ringstone.Game;

namespace Ringstone.Desktop.Bots;

/// <summary>
/// Stands between the game and the platform for <c>simulate --check</c>: passes every call on
/// unchanged and counts the score reports, so the check can tell a match reported twice. What the
/// game's observer is told goes on to the platform when it observes.
/// </summary>
public sealed class ReportCounter(IMatchPlatform inner) : IMatchPlatform, IMatchObserver
{
    private readonly IMatchObserver? innerObserver = inner as IMatchObserver;

    /// <summary>Reports since the count was last cleared.</summary>
    public int Reports { get; set; }

    public void Launch(MatchDelegate matchDelegate) => inner.Launch(matchDelegate);

    public void SetBackgroundMusic(string fileName) => inner.SetBackgroundMusic(fileName);

    public void ReportFinalScore(int score)
    {
        Reports++;
        inner.ReportFinalScore(score);
    }

    public int RandomRange(int min, int max) => inner.RandomRange(min, max);

    public float RandomRangeFloat(float min, float max) => inner.RandomRangeFloat(min, max);

    public float RandomValue() => inner.RandomValue();

    public float GetMusicVolume() => inner.GetMusicVolume();

    public float GetSfxVolume() => inner.GetSfxVolume();

    public void SetMusicVolume(float volume) => inner.SetMusicVolume(volume);

    public void SetSfxVolume(float volume) => inner.SetSfxVolume(volume);

    public void OnSceneStart(GameManager manager) => innerObserver?.OnSceneStart(manager);

    public void OnPointsScored(UserData user, PointsScored scoring) => innerObserver?.OnPointsScored(user, scoring);

    public void OnPowerUp(World board, PowerUp kind, bool made) => innerObserver?.OnPowerUp(board, kind, made);
}
