namespace Ringstone.Game;

/// <summary>
/// The range of every plain design value, in one table that the design data loader, the match
/// parameters and the recordings all check against: whatever the loader takes can be played to its
/// end, recorded and replayed. The ranges leave room for any tuning that keeps a match a match: no
/// time long enough to stall it, no zero a tween divides by, no board larger than a screen shows.
/// The values a match parameter writes are held only to what keeps a frame's work and a match's
/// length bounded, since a platform that sends a value expects it applied.
/// </summary>
public static class DesignLimits
{
    /// <summary>The board is laid out and searched in full every move: keep it to sizes a screen shows.</summary>
    public const int MaxBoardSize = 16;

    /// <summary>Three kinds make a board that can be dealt without runs of three; more than this many a player cannot tell apart.</summary>
    public const int MinTileKinds = 3;

    public const int MaxTileKinds = 64;

    /// <summary>
    /// The fewest tile kinds for each board side, 2, 4, … 16. The board refills from even draws, so the
    /// fewer the kinds and the more the cells, the likelier a refill lines up another group; past a
    /// point one move's chain goes on for ever, and the match with it, since the clock stands still
    /// while the board resolves. Measured with `simulate --design` on copies of the shipped data for
    /// every side and 3 to 16 kinds, 10 s clocks, 1,000 matches each for the greedy, first and monkey
    /// bots (5,000 at the kinds taken): the matches left unfinished at their frame budget, the longest
    /// chain of any bot (the breaks one move made) and p, the chance that a chain which has cascaded
    /// goes on a step more (the greedy bot's, the highest). The monkey ends a match early from the
    /// pause screen, so only the other two are ever left unfinished.
    /// <code>
    /// side | kinds taken: longest, p | one fewer: longest, p | two fewer: greedy's unfinished
    ///   2  | 3: no move can break: a slid row of two only swaps its tiles
    ///   4  | 4:  46, 0.74            | 3: 136, 0.93          |
    ///   6  | 5:  47, 0.78            | 4: 151, 0.93          | 3: all
    ///   8  | 6:  36, 0.75            | 5:  74, 0.89          | 4: 4 of 1,000; one chain of 835
    ///  10  | 6:  61, 0.84            | 5: 222, 0.95          | 4: all
    ///  12  | 6: 101, 0.90            | 5: 609, 0.985         | 4: all
    ///  14  | 7:  59, 0.83            | 6: 137, 0.94          | 5: 207 of 1,050
    ///  16  | 7:  71, 0.88            | 6: 323, 0.97          | 5: all
    /// </code>
    /// Each side takes one kind more than the fewest that left no match unfinished: there p is 0.9 at
    /// most, so a chain as long as a match's budget (hundreds of steps) is beyond any number of
    /// matches, where one kind fewer leaves it to luck.
    /// </summary>
    private static readonly int[] MinTileKindsBySide = [MinTileKinds, 4, 5, 6, 6, 6, 7, 7];

    /// <summary>The fewest tile kinds a board <paramref name="boardSize"/> cells a side needs for every match to end.</summary>
    public static int MinTileKindsFor(int boardSize) =>
        MinTileKindsBySide[Math.Clamp((boardSize + 1) / 2, 1, MinTileKindsBySide.Length) - 1];

    /// <summary>Why a board <paramref name="boardSize"/> cells a side cannot be dealt from <paramref name="kinds"/> tile kinds, or null.</summary>
    public static string? CheckTileKinds(int boardSize, int kinds)
    {
        int fewest = MinTileKindsFor(boardSize);
        if (kinds < fewest)
            return $"a {boardSize} × {boardSize} board needs at least {fewest} tile kinds (designTileInfo has {kinds}): "
                + "with fewer, one move's refills can go on breaking and the match never ends";
        if (kinds > MaxTileKinds) return $"designTileInfo needs {fewest} to {MaxTileKinds} tile kinds (it has {kinds})";
        return null;
    }

    public const int MaxWords = 256;

    /// <summary>A praise word is a few letters on a banner; this many bytes of UTF-8 at most.</summary>
    public const int MaxWordBytes = 256;

    /// <summary>The points a tile kind is worth, at most: the score stops at the largest 32-bit number anyway.</summary>
    public const float MaxTileScore = 1_000_000f;

    /// <summary>What a time's range is in, for its message.</summary>
    public const string Seconds = "seconds";

    /// <summary>
    /// The longest a match parameter's wait or move may last. One chain step on the largest board
    /// (the snap, the wait after the break, fifteen later tiles each waiting in turn, the last fall)
    /// then takes at most 18 × 15 s = 4.5 minutes of game time, and a match still visibly moves on.
    /// </summary>
    public const double MaxParameterSeconds = 15;

    /// <summary>
    /// The largest points factor a parameter may set, 2^31 (a float holds it exactly): from here on
    /// one point of one tile already fills the score, which stops at 2^31 − 1, and the products of
    /// the scoring stay finite numbers at any level.
    /// </summary>
    public const double MaxPointsFactor = 2147483648;

    /// <summary>Every plain field's range, as <see cref="DesignSettings"/> declares it on the field.</summary>
    public static IReadOnlyList<DesignLimit> All => DesignDeclarations.Limits;

    /// <summary>The limit of <paramref name="field"/>, or null for a field without one (flags, the match id).</summary>
    public static DesignLimit? For(string field)
    {
        foreach (DesignLimit limit in All)
            if (limit.Field == field) return limit;
        return null;
    }

    /// <summary>The first value of <paramref name="settings"/> out of its range, as "name: why", or null when all are in range.</summary>
    public static string? Check(DesignSettings settings)
    {
        foreach (DesignLimit limit in All)
        {
            double value = limit.Read(settings);
            if (Check(limit.Field, value) is { } problem) return $"{limit.Field} is {Show(value)}: {problem}";
        }
        return CheckCombo(settings.ComboMultiplierMin, settings.ComboMultiplierMax);
    }

    /// <summary>A whole number as one (a clock of 2147483647 s, not 2.1474836E+09); any other as the float the field holds.</summary>
    public static string Show(double value) =>
        Math.Abs(value) < 1e15 && value == Math.Floor(value)
            ? ((long)value).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : ((float)value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Why <paramref name="value"/> cannot be <paramref name="field"/>'s value, or null.</summary>
    public static string? Check(string field, double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return "not a finite number";
        if (For(field) is not { } limit) return null;
        if (!limit.Admits(value)) return $"it must be {limit.Range()}";
        if (field == nameof(DesignSettings.boardSize) && value % 2 != 0) return $"it must be {limit.Range()}";
        return null;
    }

    /// <summary>The one rule between values: a chain's factor is drawn between the low end and the high end. Null when it holds.</summary>
    public static string? CheckCombo(float comboMin, float comboMax) =>
        comboMin > comboMax ? $"ComboMultiplierMin ({comboMin}) is above ComboMultiplierMax ({comboMax})" : null;
}
