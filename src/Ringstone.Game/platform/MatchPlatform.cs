namespace Ringstone.Game;

/// <summary>
/// The one road from the game to the competitive-match platform. The game's session installs an
/// implementation (<see cref="GameSession.InstallPlatform"/>); every random number of the game is drawn here.
/// </summary>
public static class MatchPlatform
{
    public static IMatchPlatform Current =>
        GameContext.Current.platform ?? throw new InvalidOperationException("No match platform is installed; the program installs one at start-up.");

    /// <summary>Installs the platform; when it implements <see cref="IMatchObserver"/> it is told what the match does.</summary>
    internal static void Install(IMatchPlatform _platform)
    {
        ArgumentNullException.ThrowIfNull(_platform);
        GameContext context = GameContext.Current;
        context.platform = _platform;
        context.observer = _platform as IMatchObserver;
    }

    /// <summary>The installed platform as an observer, or null when it watches nothing.</summary>
    internal static IMatchObserver? Observer => GameContext.Current.observer;

    public static void Launch(MatchDelegate _matchDelegate) => Current.Launch(_matchDelegate);

    public static void SetBackgroundMusic(string _fileName) => Current.SetBackgroundMusic(_fileName);

    public static void ReportFinalScore(int _score) => Current.ReportFinalScore(_score);

    public static int RandomRange(int _min, int _max) => Current.RandomRange(_min, _max);

    public static float RandomRangeFloat(float _min, float _max) => Current.RandomRangeFloat(_min, _max);

    public static float RandomValue() => Current.RandomValue();

    public static float GetMusicVolume() => Current.GetMusicVolume();

    public static float GetSfxVolume() => Current.GetSfxVolume();

    public static void SetMusicVolume(float _volume) => Current.SetMusicVolume(_volume);

    public static void SetSfxVolume(float _volume) => Current.SetSfxVolume(_volume);
}
