namespace Ringstone.Game;

/// <summary>
/// Turns a broken group into base points with two multipliers: the combo count (one more for each
/// check of a move that finds matches, back to 0 when the board rests) and the time multiplier,
/// which rewards a quick move and falls toward 1 while the clock runs. A chain is scored with a
/// random factor between ComboMultiplierMin and ComboMultiplierMax instead.
/// </summary>
public sealed class ScoringSystem
{
    public float timeMultiplier;
    public const int XOR_MASK = UserData.XOR_MASK;
    private int _comboMultiplier;
    private float multiplierTimer;

    public ScoringSystem()
    {
        ResetTimeMultiplier();
        ComboMultiplier = 0;
    }

    public int ComboMultiplier
    {
        get => _comboMultiplier ^ XOR_MASK;
        set => _comboMultiplier = value ^ XOR_MASK;
    }

    /// <summary>The multiplier's clock, which carries over between matches (<see cref="CarriedState"/>).</summary>
    internal float MultiplierTimer => multiplierTimer;

    /// <summary>Both multipliers and the clock written straight in, as a replay restores them: no reset, no clamp.</summary>
    internal void RestoreMultipliers(float _timeMultiplier, int _comboMultiplier, float _multiplierTimer)
    {
        timeMultiplier = _timeMultiplier;
        ComboMultiplier = _comboMultiplier;
        multiplierTimer = _multiplierTimer;
    }

    private static DesignSettings Design => GameManager.Instance!.design;

    public void ResetTimeMultiplier()
    {
        timeMultiplier = Design.timeMultiplierMaxValue;
        multiplierTimer = 0f;
    }

    /// <summary>One frame of running clock: the multiplier falls toward 1 and then stays there.</summary>
    public void UpdateTimeMultiplier(float _deltaTime)
    {
        if (timeMultiplier <= 1f) return;
        multiplierTimer += _deltaTime;
        timeMultiplier = MathF.Max(1f, Design.timeMultiplierTimeLimit - multiplierTimer);
    }

    /// <summary>Base points of one group: (tile kind, number of tiles).</summary>
    public int GetMatchScore((int, int) _tiles)
    {
        float s = DesignData.Settings.GetTileScoreById(_tiles.Item1);
        float m = Factor();
        return WholePoints(s * _tiles.Item2 * ComboMultiplier * m);
    }

    /// <summary>Base points of the tiles a power-up cleared: one kind per tile.</summary>
    public int GetMatchScore(List<int> _tiles)
    {
        float sum = 0f;
        for (int i = 0; i < _tiles.Count; i++) sum += DesignData.Settings.GetTileScoreById(_tiles[i]);
        float m = Factor();
        return WholePoints(sum * ComboMultiplier * m);
    }

    /// <summary>Rounded up, and held within what a 32-bit score can take.</summary>
    private static int WholePoints(float _points) => (int)Math.Clamp(MathF.Ceiling(_points), 0f, int.MaxValue);

    /// <summary>The factor the last group was scored with (the time multiplier, or the chain's random factor), for the score's observer.</summary>
    internal float LastFactor { get; private set; }

    private float Factor() => LastFactor =
        ComboMultiplier >= 2 ? MatchPlatform.RandomRangeFloat(Design.ComboMultiplierMin, Design.ComboMultiplierMax) : timeMultiplier;
}
