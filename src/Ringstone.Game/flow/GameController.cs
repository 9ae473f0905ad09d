using System.Globalization;

namespace Ringstone.Game;

/// <summary>
/// The game's side of the match platform: a beginning match tunes the design data from its custom
/// parameters, records its id and loads the game scene. A value that does not parse, or cannot be
/// played (outside its field's range in <see cref="DesignLimits"/>), leaves its field unchanged and is
/// named in one warning, with the words the command line and the recordings use for it.
/// </summary>
public sealed class GameController : MatchDelegate
{
    public const string GAME_TIME_PARAMETER_NAME = "timer_duration";
    public const string GAME_SWIPE_SPEED = "swipe_speed";
    public const string GAME_FREE_TIME_ON = "timer_freeze_on";
    public const string PIECE_DROP_SPEED = "piece_drop_speed";
    public const string REVERT_SPEED = "revert_speed";
    public const string PIECE_DROP_DELAY = "piece_drop_delay";
    public const string MATCH_SNAP_DELAY_TIME = "match_snap_delay_time";
    public const string DELAY_AFTER_MATCH = "delay_after_match_time";
    public const string GEM_MULTIPLIER = "gem_multiplier";
    public const string COMBO_MULTIPLIER_MIN = "combo_multiplier_min";
    public const string COMBO_MULTIPLIER_MAX = "combo_multiplier_max";

    /// <summary>The keys in the order they are applied.</summary>
    public static readonly IReadOnlyList<string> ParameterKeys = new[]
    {
        GAME_TIME_PARAMETER_NAME, GAME_SWIPE_SPEED, GAME_FREE_TIME_ON, PIECE_DROP_SPEED, REVERT_SPEED, PIECE_DROP_DELAY,
        MATCH_SNAP_DELAY_TIME, DELAY_AFTER_MATCH, GEM_MULTIPLIER, COMBO_MULTIPLIER_MIN, COMBO_MULTIPLIER_MAX,
    };

    /// <summary>The longest match the time store can hold, in whole seconds.</summary>
    public const int MaxGameplayTime = 2147;

    public void BeginMatch(MatchInfo _matchInfo)
    {
        World world = EngineGateway.World;
        DesignSettings settings = DesignData.Settings;
        ApplyParameters(_matchInfo.CustomParameters, settings, world.Log);
        settings.GameID = _matchInfo.MatchId ?? 0;
        world.Scenes.LoadScene("MainScene");
    }

    public void OnPlatformExit()
    {
    }

    /// <summary>
    /// Writes every known key of <paramref name="_parameters"/> into the design data, in table order.
    /// A chain factor whose ends cross once the match's values are in (a low end above the high end in
    /// force) is drawn between the two: the ends are swapped, and the log says so.
    /// </summary>
    public static void ApplyParameters(IReadOnlyDictionary<string, string>? _parameters, DesignSettings _settings, Log _log)
    {
        if (_parameters is null) return;
        var comboGiven = new List<string>(2);
        foreach (string key in ParameterKeys)
        {
            if (!_parameters.TryGetValue(key, out string? value)) continue;
            if (!TryApply(key, value, _settings, out string? problem))
            {
                _log.Warning($"Match parameter {key}={Quote(value)} ignored: {problem}.");
                continue;
            }
            if (key is COMBO_MULTIPLIER_MIN or COMBO_MULTIPLIER_MAX) comboGiven.Add($"{key}={Quote(value)}");
        }
        float low = _settings.ComboMultiplierMin, high = _settings.ComboMultiplierMax;
        if (comboGiven.Count == 0 || low <= high) return;
        _settings.ComboMultiplierMin = high;
        _settings.ComboMultiplierMax = low;
        _log.Info($"Match parameter {string.Join(" and ", comboGiven)}: the chain factor's low end ({Show(low)}) is above its high end ({Show(high)}), "
            + $"so the factor is drawn between {Show(high)} and {Show(low)}.");
    }

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The design field a parameter writes.</summary>
    public static string FieldOf(string _key) => _key switch
    {
        GAME_TIME_PARAMETER_NAME => nameof(DesignSettings.gameplayTime),
        GAME_SWIPE_SPEED => nameof(DesignSettings.swipeSensitivity),
        GAME_FREE_TIME_ON => nameof(DesignSettings.freezeTimeOnAnimations),
        PIECE_DROP_SPEED => nameof(DesignSettings.timeForNewTileToReachDestination),
        REVERT_SPEED => nameof(DesignSettings.returnTilesToInitialPositionTime),
        PIECE_DROP_DELAY => nameof(DesignSettings.timeForNewTileToReachDelay),
        MATCH_SNAP_DELAY_TIME => nameof(DesignSettings.matchSnapDelayTime),
        DELAY_AFTER_MATCH => nameof(DesignSettings.delayAfterBrakeAnimation),
        GEM_MULTIPLIER => nameof(DesignSettings.gemLevelMultiplier),
        COMBO_MULTIPLIER_MIN => nameof(DesignSettings.ComboMultiplierMin),
        COMBO_MULTIPLIER_MAX => nameof(DesignSettings.ComboMultiplierMax),
        _ => throw new ArgumentException($"The game reads no parameter \"{_key}\".", nameof(_key)),
    };

    /// <summary>Whether <paramref name="_key"/> is one the game reads.</summary>
    public static bool IsKnownKey(string _key)
    {
        foreach (string key in ParameterKeys)
            if (key == _key) return true;
        return false;
    }

    /// <summary>Checks a value as the match start would read it, without writing anything.</summary>
    public static bool Validate(string _key, string _value, out string? _problem)
    {
        if (!IsKnownKey(_key))
        {
            _problem = "the game reads no such key";
            return false;
        }
        return TryApply(_key, _value, new DesignSettings(), out _problem);
    }

    /// <summary>Parses a value as its row says and writes it, or says why it cannot be played, in the words every other check uses.</summary>
    private static bool TryApply(string key, string? value, DesignSettings s, out string? problem)
    {
        problem = null;
        if (value is null)
        {
            problem = "no value";
            return false;
        }
        switch (key)
        {
            case GAME_TIME_PARAMETER_NAME:
                if (!int.TryParse(value, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                        CultureInfo.InvariantCulture, out int seconds))
                {
                    problem = "not a whole number of seconds";
                    return false;
                }
                problem = DesignLimits.Check(FieldOf(key), seconds);
                if (problem is not null) return false;
                s.gameplayTime = seconds;
                return true;
            case GAME_FREE_TIME_ON:
                if (!bool.TryParse(value.Trim(), out bool freeze))
                {
                    problem = "not true or false";
                    return false;
                }
                s.freezeTimeOnAnimations = freeze;
                return true;
            default:
                if (!float.TryParse(value, Styles, CultureInfo.InvariantCulture, out float amount))
                {
                    problem = "not a decimal number";
                    return false;
                }
                problem = DesignLimits.Check(FieldOf(key), amount);
                if (problem is not null) return false;
                switch (key)
                {
                    case GAME_SWIPE_SPEED: s.swipeSensitivity = amount; break;
                    case PIECE_DROP_SPEED: s.timeForNewTileToReachDestination = amount; break;
                    case REVERT_SPEED: s.returnTilesToInitialPositionTime = amount; break;
                    case PIECE_DROP_DELAY: s.timeForNewTileToReachDelay = amount; break;
                    case MATCH_SNAP_DELAY_TIME: s.matchSnapDelayTime = amount; break;
                    case DELAY_AFTER_MATCH: s.delayAfterBrakeAnimation = amount; break;
                    case GEM_MULTIPLIER: s.gemLevelMultiplier = amount; break;
                    case COMBO_MULTIPLIER_MIN: s.ComboMultiplierMin = amount; break;
                    case COMBO_MULTIPLIER_MAX: s.ComboMultiplierMax = amount; break;
                }
                return true;
        }
    }

    private const NumberStyles Styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign
        | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private static string Quote(string? value) => value is null ? "(none)" : $"\"{value}\"";
}
