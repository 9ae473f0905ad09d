/*
 * Turns the text parameters of a match into design values before the game scene loads. BeginMatch
 * hands them to ApplyParameters, which walks ParameterKeys and lets TryApply parse, check and
 * write one field at a time. Validate runs the same TryApply on a throwaway DesignSettings, so
 * both judge a single value by the same rules. Only ApplyParameters compares the two combo bounds
 * with each other, since that rule spans two keys. Nothing here resets the settings, so a key that
 * a match leaves out keeps whatever value they already hold.
 */
using System.Globalization;

namespace Ringstone.Game;

/// <summary>
/// The game's side of the match platform: a beginning match tunes the design data from its custom
/// parameters, records its id and loads the game scene. A value that does not parse, or lies outside
/// its field's range in <see cref="DesignLimits"/>, leaves its field unchanged and is named in one warning.
/// </summary>
public sealed class GameController : MatchDelegate
{
    public const string GAME_TIME_PARAMETER_NAME = "timer_duration";
    public const string GAME_SWIPE_SPEED = "swipe_speed";
    public const string GAME_FREE_TIME_ON = "timer_freeze_on";
    /// <summary>
    /// The number is stored unconverted in timeForNewTileToReachDestination, so it acts as a
    /// duration and not as a rate.
    /// </summary>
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
        // Must come before LoadScene, because the starting match takes its clock from
        // gameplayTime.
        ApplyParameters(_matchInfo.CustomParameters, settings, world.Log);
        // A match without an id gets 0, the value LoadingPage also sets.
        settings.GameID = _matchInfo.MatchId ?? 0;
        world.Scenes.LoadScene("MainScene");
    }

    public void OnPlatformExit()
    {
    }

    /// <summary>Writes every known key of <paramref name="_parameters"/> into the design data, in table order.</summary>
    public static void ApplyParameters(IReadOnlyDictionary<string, string>? _parameters, DesignSettings _settings, Log _log)
    {
        if (_parameters is null) return;
        // The low end of the chain factor is checked against the high end this match will have:
        // the one it names when that one is good, otherwise the one it keeps.
        float comboMax = _settings.ComboMultiplierMax;
        // The minimum is applied before the maximum, so the coming maximum is looked up here. With
        // settings 1 to 2 and parameters 3 and 4, the minimum 3 is compared with 4 and accepted;
        // against the old 2 it would be refused. Validate has already parsed the text with the
        // same styles and culture, so float.Parse cannot fail.
        if (_parameters.TryGetValue(COMBO_MULTIPLIER_MAX, out string? maxText) && Validate(COMBO_MULTIPLIER_MAX, maxText, out _))
            comboMax = float.Parse(maxText, Styles, CultureInfo.InvariantCulture);
        foreach (string key in ParameterKeys)
        {
            if (!_parameters.TryGetValue(key, out string? value)) continue;
            // TryApply writes before the two bounds are compared, so the old value is kept for
            // undoing that write. For other keys it goes unused.
            float before = key == COMBO_MULTIPLIER_MIN ? _settings.ComboMultiplierMin : _settings.ComboMultiplierMax;
            if (!TryApply(key, value, _settings, out string? problem))
            {
                // One bad value does not stop the rest; the loop goes on with the next key.
                _log.Warning($"Match parameter {key}={Quote(value)} ignored: {problem}.");
                continue;
            }
            if (key == COMBO_MULTIPLIER_MIN && _settings.ComboMultiplierMin > comboMax)
            {
                // Reached, for example, with a minimum of 3 when the maximum will be 2: the field
                // goes back to its earlier value.
                _settings.ComboMultiplierMin = before;
                _log.Warning($"Match parameter {key}={Quote(value)} ignored: it is above the chain factor's high end ({comboMax}).");
            }
            else if (key == COMBO_MULTIPLIER_MAX && _settings.ComboMultiplierMax < _settings.ComboMultiplierMin)
            {
                // Covers a new maximum that falls below the minimum in force: with a minimum of
                // 1.5, a maximum of 1 is undone.
                _settings.ComboMultiplierMax = before;
                _log.Warning($"Match parameter {key}={Quote(value)} ignored: it is below the chain factor's low end ({_settings.ComboMultiplierMin}).");
            }
        }
    }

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
        // The comparison is ordinal, so case and surrounding spaces count.
        foreach (string key in ParameterKeys)
            if (key == _key) return true;
        return false;
    }

    /// <summary>Checks a value as the match start would read it, without writing anything.</summary>
    public static bool Validate(string _key, string _value, out string? _problem)
    {
        // Without this check an unknown key with a well-formed amount would make FieldOf throw
        // instead of returning a problem.
        if (!IsKnownKey(_key))
        {
            _problem = "the game reads no such key";
            return false;
        }
        // The new DesignSettings takes the write and is dropped. A combo bound is therefore
        // checked only against its own limits, not against the other bound.
        return TryApply(_key, _value, new DesignSettings(), out _problem);
    }

    /// <summary>
    /// Writes to s only when it returns true; on false, problem holds the reason and s is
    /// unchanged. The key must be one of ParameterKeys.
    /// </summary>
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
                // Accepts " 90 " and "+90", but not "90.0" or "1,000".
                if (!int.TryParse(value, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                        CultureInfo.InvariantCulture, out int seconds))
                {
                    problem = "not a whole number of seconds";
                    return false;
                }
                // The upper bound protects UserData.TimeLeft: 2147 seconds are 2,147,000,000
                // millionths, just under the int maximum of 2,147,483,647, while 2148 would exceed
                // it.
                if (seconds < 1 || seconds > MaxGameplayTime)
                {
                    problem = $"a match lasts 1 to {MaxGameplayTime} seconds";
                    return false;
                }
                s.gameplayTime = seconds;
                return true;
            case GAME_FREE_TIME_ON:
                // Any letter case is accepted, but "1" and "yes" are not.
                if (!bool.TryParse(value.Trim(), out bool freeze))
                {
                    problem = "not true or false";
                    return false;
                }
                s.freezeTimeOnAnimations = freeze;
                return true;
            default:
                if (!TryParseAmount(value, out float amount, out problem)) return false;
                // Every key that reaches this branch needs an entry in DesignLimits for its field;
                // the ! only silences the compiler, and a missing entry would fail on the next
                // line.
                DesignLimit limit = DesignLimits.For(FieldOf(key))!;
                if (!limit.Admits(amount))
                {
                    problem = $"it must be {limit.Range()}";
                    return false;
                }
                // There is no default case: a new key needs its own line here as well as in
                // ParameterKeys and FieldOf, or it would be reported as applied without being
                // written.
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

    /// <summary>
    /// Thousands separators are left out, so "1,5" is refused instead of being read as 15; "1.5e1"
    /// does give 15.
    /// </summary>
    private const NumberStyles Styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign
        | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>A time, a speed or a multiplier: decimal notation with a point, finite and not negative.</summary>
    private static bool TryParseAmount(string value, out float amount, out string? problem)
    {
        problem = null;
        if (!float.TryParse(value, Styles, CultureInfo.InvariantCulture, out amount))
        {
            problem = "not a decimal number";
            return false;
        }
        // float.TryParse can succeed with "NaN" or "Infinity", and NaN would slip past the
        // negative check below because every comparison with it is false.
        if (!float.IsFinite(amount))
        {
            problem = "not a finite number";
            return false;
        }
        if (amount < 0f)
        {
            problem = "a time, speed or multiplier cannot be negative";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The quotation marks make stray spaces visible in the log and tell an empty value from a
    /// missing one.
    /// </summary>
    private static string Quote(string? value) => value is null ? "(none)" : $"\"{value}\"";
}
