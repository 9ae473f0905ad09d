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

    /// <summary>The keys in the order they are applied, as the design fields they write declare them.</summary>
    public static readonly IReadOnlyList<string> ParameterKeys = DesignDeclarations.Parameters.Select(_parameter => _parameter.Key).ToArray();

    /// <summary>The longest match the time store can hold, in whole seconds.</summary>
    public const int MaxGameplayTime = 2147;

    // The platform's callback takes the name the system gives it, without the underscore.
#pragma warning disable IDE1006
    public void BeginMatch(MatchInfo matchInfo)
#pragma warning restore IDE1006
    {
        World world = EngineGateway.World;
        DesignSettings settings = DesignData.Settings;
        ApplyParameters(matchInfo.CustomParameters, settings, world.Log);
        settings.GameID = matchInfo.MatchId ?? 0;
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

    private static string Show(float _value) => _value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The design field a parameter writes.</summary>
    public static string FieldOf(string _key) => FieldInfoOf(_key).Name;

    private static System.Reflection.FieldInfo FieldInfoOf(string _key)
    {
        foreach ((string key, System.Reflection.FieldInfo field) in DesignDeclarations.Parameters)
            if (key == _key) return field;
        throw new ArgumentException($"The game reads no parameter \"{_key}\".", nameof(_key));
    }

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

    /// <summary>Parses a value as its field's type says and writes it, or says why it cannot be played, in the words every other check uses.</summary>
    private static bool TryApply(string _key, string? _value, DesignSettings _settings, out string? _problem)
    {
        _problem = null;
        if (_value is null)
        {
            _problem = "no value";
            return false;
        }
        System.Reflection.FieldInfo field = FieldInfoOf(_key);
        object parsed;
        double number;
        if (field.FieldType == typeof(bool))
        {
            if (!bool.TryParse(_value.Trim(), out bool flag))
            {
                _problem = "not true or false";
                return false;
            }
            field.SetValue(_settings, flag);
            return true;
        }
        if (field.FieldType == typeof(int))
        {
            if (!int.TryParse(_value, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out int whole))
            {
                _problem = $"not a whole number of {DesignLimits.For(field.Name)?.What ?? "units"}";
                return false;
            }
            (parsed, number) = (whole, whole);
        }
        else
        {
            if (!float.TryParse(_value, Styles, CultureInfo.InvariantCulture, out float amount))
            {
                _problem = "not a decimal number";
                return false;
            }
            (parsed, number) = (amount, amount);
        }
        _problem = DesignLimits.Check(field.Name, number);
        if (_problem is not null) return false;
        field.SetValue(_settings, parsed);
        return true;
    }

    /// <summary>
    /// Thousands separators are left out, so "1,5" is refused instead of being read as 15; "1.5e1"
    /// does give 15.
    /// </summary>
    private const NumberStyles Styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign
        | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private static string Quote(string? _value) => _value is null ? "(none)" : $"\"{_value}\"";
}
