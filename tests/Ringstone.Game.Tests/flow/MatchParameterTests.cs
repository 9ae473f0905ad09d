/*
 * Checks how the text parameters that arrive with a match become fields of a DesignSettings. The
 * theories call GameController.ApplyParameters on a fresh settings object with a capturing log, so
 * they need no running game; they read the fields back and count the warnings.
 * GameController.Validate is asked about the same keys and must agree with what ApplyParameters
 * refuses. The last test takes the longer way, through GameHost.BeginMatch, to see what a second
 * match keeps from the first.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.flow;

public class MatchParameterTests
{
    /// <summary>
    /// The value is given as sent, and the field is found by name. Blanks around a value, a leading
    /// plus and an exponent are accepted, and the switch ignores case: " +45 " ends as 45 and
    /// "FALSE" as False. 2147 is the longest timer that passes; 2148 is refused in the next test.
    /// </summary>
    [Theory]
    [InlineData("timer_duration", "90", "gameplayTime", "90")]
    [InlineData("timer_duration", " +45 ", "gameplayTime", "45")]
    [InlineData("timer_duration", "2147", "gameplayTime", "2147")]
    [InlineData("timer_freeze_on", "FALSE", "freezeTimeOnAnimations", "False")]
    [InlineData("timer_freeze_on", " true ", "freezeTimeOnAnimations", "True")]
    [InlineData("swipe_speed", "1.5", "swipeSensitivity", "1.5")]
    [InlineData("piece_drop_speed", "0.25", "timeForNewTileToReachDestination", "0.25")]
    [InlineData("revert_speed", "0", "returnTilesToInitialPositionTime", "0")]
    [InlineData("piece_drop_delay", "1e-1", "timeForNewTileToReachDelay", "0.1")]
    [InlineData("match_snap_delay_time", "0.3", "matchSnapDelayTime", "0.3")]
    [InlineData("delay_after_match_time", "0.75", "delayAfterBrakeAnimation", "0.75")]
    [InlineData("gem_multiplier", "2", "gemLevelMultiplier", "2")]
    [InlineData("combo_multiplier_min", "3.5", "ComboMultiplierMin", "3.5")]
    [InlineData("combo_multiplier_max", "5", "ComboMultiplierMax", "5")]
    public void A_good_value_lands_in_its_field(string key, string value, string field, string expected)
    {
        var settings = new DesignSettings();
        Log log = Log.Capturing();
        GameController.ApplyParameters(new Dictionary<string, string> { [key] = value }, settings, log);

        Assert.Equal(expected, Read(settings, field));
        Assert.Empty(log.Captured);
    }

    /// <summary>
    /// The rows fail for different reasons: not a number, not whole (12.5), too big for a 32-bit
    /// integer (99999999999) or for a float (1e39), or outside the key's own range. Zero is refused
    /// for swipe_speed though revert_speed takes it. "1,5" must fail and not be read as 15 under a
    /// culture that groups digits with commas.
    /// </summary>
    [Theory]
    [InlineData("timer_duration", "abc")]
    [InlineData("timer_duration", "0")]
    [InlineData("timer_duration", "-5")]
    [InlineData("timer_duration", "2148")]
    [InlineData("timer_duration", "99999999999")]
    [InlineData("timer_duration", "12.5")]
    [InlineData("timer_freeze_on", "yes")]
    [InlineData("swipe_speed", "NaN")]
    [InlineData("swipe_speed", "Infinity")]
    [InlineData("swipe_speed", "1e39")]
    [InlineData("swipe_speed", "-1")]
    [InlineData("swipe_speed", "1,5")]
    [InlineData("gem_multiplier", "")]
    [InlineData("swipe_speed", "0")]
    [InlineData("swipe_speed", "1e11")]
    [InlineData("gem_multiplier", "101")]
    [InlineData("piece_drop_delay", "1.5")]
    [InlineData("match_snap_delay_time", "3")]
    [InlineData("combo_multiplier_max", "10.5")]
    public void A_bad_value_leaves_its_field_and_names_itself_in_one_warning(string key, string value)
    {
        var settings = new DesignSettings();
        // A second fresh object supplies the expected defaults, so the test holds when a default
        // changes.
        var untouched = new DesignSettings();
        Log log = Log.Capturing();
        GameController.ApplyParameters(new Dictionary<string, string> { [key] = value }, settings, log);

        Assert.Equal(untouched.gameplayTime, settings.gameplayTime);
        Assert.Equal(untouched.freezeTimeOnAnimations, settings.freezeTimeOnAnimations);
        Assert.Equal(untouched.swipeSensitivity, settings.swipeSensitivity);
        Assert.Equal(untouched.gemLevelMultiplier, settings.gemLevelMultiplier);
        // Exactly one entry may be logged, and it must quote the value as it was sent, for example
        // timer_duration="12.5".
        LogEntry warning = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"{key}=\"{value}\"", warning.Message);
        Assert.False(GameController.Validate(key, value, out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>
    /// A null means the parameter is not sent. In the last row "abc" is refused, so the high end
    /// stays 4.55; the low end 5 is then above it and is refused too, which makes two warnings. In
    /// the first row both new ends lie below the old low end 4.1 and still pass, because they are
    /// checked against each other.
    /// </summary>
    [Theory]
    [InlineData("0.5", "0.6", 0.5f, 0.6f, 0)]
    [InlineData("5", null, 4.1f, 4.55f, 1)] // above the design's high end
    [InlineData(null, "0.6", 4.1f, 4.55f, 1)] // below the design's low end
    [InlineData("4.5", "4.6", 4.5f, 4.6f, 0)]
    [InlineData("4.6", "4.5", 4.1f, 4.5f, 1)] // crossed: the low end is refused, the high end fits the low end kept
    [InlineData("5", "6", 5f, 6f, 0)] // the low end is checked against the high end this match will have
    [InlineData("5", "abc", 4.1f, 4.55f, 2)]
    public void The_chain_factor_keeps_its_low_end_at_or_below_its_high_end(string? min, string? max, float lowAfter, float highAfter, int warnings)
    {
        var settings = new DesignSettings { ComboMultiplierMin = 4.1f, ComboMultiplierMax = 4.55f };
        var parameters = new Dictionary<string, string>();
        // A null leaves the key out altogether; an empty text would be a sent value and could earn
        // a warning of its own.
        if (min is not null) parameters["combo_multiplier_min"] = min;
        if (max is not null) parameters["combo_multiplier_max"] = max;
        Log log = Log.Capturing();
        GameController.ApplyParameters(parameters, settings, log);

        Assert.Equal(lowAfter, settings.ComboMultiplierMin);
        Assert.Equal(highAfter, settings.ComboMultiplierMax);
        Assert.Equal(warnings, log.Captured.Count);
        Assert.True(settings.ComboMultiplierMin <= settings.ComboMultiplierMax);
    }

    [Fact]
    public void Every_parameter_writes_a_field_with_a_range_and_the_range_is_what_is_refused()
    {
        foreach (string key in GameController.ParameterKeys)
        {
            // This key is left out of the range check; a remaining key without a DesignLimit would
            // end the test with a null reference.
            if (key == GameController.GAME_FREE_TIME_ON) continue;
            DesignLimit limit = DesignLimits.For(GameController.FieldOf(key))!;
            // The invariant culture writes a decimal point; a comma from the machine's culture
            // would be refused as a bad number.
            string Text(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(GameController.Validate(key, Text(limit.Min), out _), key);
            Assert.True(GameController.Validate(key, Text(limit.Max), out _), key);
            // Both ends belong to the range. One whole step past the top stays a whole number
            // where the top is one, so a whole-number key is refused for its range and not for its
            // format.
            Assert.False(GameController.Validate(key, Text(limit.Max + 1), out string? problem), key);
            Assert.Contains(limit.Range(), problem);
        }
    }

    [Fact]
    public void Beginning_matches_tunes_once_and_later_matches_keep_earlier_values()
    {
        using var game = new GameHost();
        game.Frame();
        // The unknown key travels along to show that it does not stop gem_multiplier from being
        // applied.
        game.BeginMatch(new Dictionary<string, string> { ["gem_multiplier"] = "2", ["unknown_key"] = "x" }, matchId: 5);
        game.Frame();
        Assert.Equal(2f, game.Design.gemLevelMultiplier);
        Assert.Equal(5, game.Design.GameID);

        // Null parameters leave the tuned 2 in place, but a null match id does not leave the old
        // 5: GameID goes back to 0.
        game.BeginMatch(null, matchId: null);
        game.Frame();
        Assert.Equal(2f, game.Design.gemLevelMultiplier);
        Assert.Equal(0, game.Design.GameID);
        Assert.Equal(GameSetup.MAIN_SCENE, game.SceneName);
    }

    /// <summary>
    /// Looks up a public field by its exact name, so a renamed field, or one turned into a
    /// property, fails here at run time and not when compiling. The invariant text makes 0.1f read
    /// "0.1" on any machine.
    /// </summary>
    private static string Read(DesignSettings s, string field)
    {
        object value = typeof(DesignSettings).GetField(field)!.GetValue(s)!;
        return Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;
    }
}
