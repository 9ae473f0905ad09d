/*
 * Sends text parameters through GameController.ApplyParameters into a DesignSettings, then checks
 * the resulting field and the lines logged. Parameter keys and field names differ, so the cases
 * spell out both, and Read fetches a field by name as culture-free text to compare with the
 * expected string. Refusals must agree with GameController.Validate, which is asked again about
 * the same key and value. Chain factor ends that cross are accepted and put in order. The last
 * test goes through a whole game, where parameters arrive with BeginMatch.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.flow;

public class MatchParameterTests
{
    /// <summary>
    /// The rows fix the accepted spellings: " +45 " gives 45, so outer spaces and a plus sign are
    /// allowed, "FALSE" shows that case is ignored, and "1e-1" is read as 0.1. For timer_duration
    /// 2147 still passes, while 2148 is among the refused values below.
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
    /// The reasons to refuse differ: text that is no number, a value outside the range, or one too
    /// large for its type, as 99999999999 is beyond a 32-bit integer and 1e39 beyond a float. "1,5"
    /// must fail rather than become 15, and "-0" must fail like "0" for swipe_speed.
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
    [InlineData("swipe_speed", "0")]
    [InlineData("swipe_speed", "-0")]
    [InlineData("gem_multiplier", "")]
    [InlineData("gem_multiplier", "-2")]
    [InlineData("gem_multiplier", "3e9")]
    [InlineData("piece_drop_delay", "15.5")]
    [InlineData("match_snap_delay_time", "1e30")]
    [InlineData("revert_speed", "-0.1")]
    [InlineData("combo_multiplier_max", "1e10")]
    public void A_value_that_cannot_be_played_leaves_its_field_and_names_itself_in_one_warning(string key, string value)
    {
        var settings = new DesignSettings();
        // Holds the defaults for comparison. The fields of all parameters are compared, not just
        // the one addressed, so a refused value that spilled into another field would fail too.
        var untouched = new DesignSettings();
        Log log = Log.Capturing();
        GameController.ApplyParameters(new Dictionary<string, string> { [key] = value }, settings, log);

        foreach (string k in GameController.ParameterKeys)
            Assert.Equal(Read(untouched, GameController.FieldOf(k)), Read(settings, GameController.FieldOf(k)));
        LogEntry warning = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // Besides confirming the refusal, Validate supplies the reason, which the warning must
        // repeat word for word; wording changed in one place alone breaks this test.
        Assert.False(GameController.Validate(key, value, out string? problem));
        Assert.Equal($"Match parameter {key}=\"{value}\" ignored: {problem}.", warning.Message);
    }

    /// <summary>
    /// Every parameter at the defaults the game was designed with, at the ends of the ranges it once
    /// had and beyond them, alone and in pairs, over a design with the shipped chain factor (0.5 to
    /// 0.6): each is played as sent; a chain factor whose ends cross is played between the two.
    /// </summary>
    [Theory]
    [InlineData("timer_duration=60", "gameplayTime=60")]
    [InlineData("swipe_speed=1.0", "swipeSensitivity=1")]
    [InlineData("timer_freeze_on=true", "freezeTimeOnAnimations=True")]
    [InlineData("piece_drop_speed=0.1", "timeForNewTileToReachDestination=0.1")]
    [InlineData("revert_speed=0.2", "returnTilesToInitialPositionTime=0.2")]
    [InlineData("piece_drop_delay=0.9", "timeForNewTileToReachDelay=0.9")]
    [InlineData("match_snap_delay_time=0.25", "matchSnapDelayTime=0.25")]
    [InlineData("delay_after_match_time=0.5", "delayAfterBrakeAnimation=0.5")]
    [InlineData("gem_multiplier=1.0", "gemLevelMultiplier=1")]
    [InlineData("combo_multiplier_min=4.1", "ComboMultiplierMin=0.6;ComboMultiplierMax=4.1", true)]
    [InlineData("combo_multiplier_max=4.55", "ComboMultiplierMin=0.5;ComboMultiplierMax=4.55")]
    [InlineData("swipe_speed=0.05", "swipeSensitivity=0.05")]
    [InlineData("swipe_speed=0.04", "swipeSensitivity=0.04")]
    [InlineData("swipe_speed=20", "swipeSensitivity=20")]
    [InlineData("swipe_speed=1e11", "swipeSensitivity=1E+11")]
    [InlineData("piece_drop_delay=1", "timeForNewTileToReachDelay=1")]
    [InlineData("piece_drop_delay=1.2", "timeForNewTileToReachDelay=1.2")]
    [InlineData("piece_drop_speed=2.5", "timeForNewTileToReachDestination=2.5")]
    [InlineData("revert_speed=3", "returnTilesToInitialPositionTime=3")]
    [InlineData("match_snap_delay_time=2.5", "matchSnapDelayTime=2.5")]
    [InlineData("delay_after_match_time=15", "delayAfterBrakeAnimation=15")]
    [InlineData("gem_multiplier=100", "gemLevelMultiplier=100")]
    [InlineData("gem_multiplier=150", "gemLevelMultiplier=150")]
    [InlineData("gem_multiplier=2147483648", "gemLevelMultiplier=2.1474836E+09")]
    [InlineData("combo_multiplier_max=0.45", "ComboMultiplierMin=0.45;ComboMultiplierMax=0.5", true)]
    [InlineData("combo_multiplier_max=12", "ComboMultiplierMin=0.5;ComboMultiplierMax=12")]
    [InlineData("combo_multiplier_min=0;combo_multiplier_max=0", "ComboMultiplierMin=0;ComboMultiplierMax=0")]
    [InlineData("combo_multiplier_min=0.6;combo_multiplier_max=0.5", "ComboMultiplierMin=0.5;ComboMultiplierMax=0.6", true)]
    [InlineData("combo_multiplier_min=12;combo_multiplier_max=15", "ComboMultiplierMin=12;ComboMultiplierMax=15")]
    [InlineData("combo_multiplier_min=4.1;combo_multiplier_max=4.55", "ComboMultiplierMin=4.1;ComboMultiplierMax=4.55")]
    [InlineData("match_snap_delay_time=2.5;delay_after_match_time=2.5", "matchSnapDelayTime=2.5;delayAfterBrakeAnimation=2.5")]
    [InlineData("swipe_speed=0.04;piece_drop_delay=1.2", "swipeSensitivity=0.04;timeForNewTileToReachDelay=1.2")]
    [InlineData("gem_multiplier=150;combo_multiplier_max=12", "gemLevelMultiplier=150;ComboMultiplierMax=12")]
    public void A_value_that_can_be_played_is_played_as_sent(string parameters, string expected, bool crossed = false)
    {
        // Both ends are set by hand because an end sent alone is ordered against the one already
        // there: combo_multiplier_min=4.1 crosses the 0.6 kept here and leaves 0.6 to 4.1.
        var settings = new DesignSettings { ComboMultiplierMin = 0.5f, ComboMultiplierMax = 0.6f };
        Log log = Log.Capturing();
        GameController.ApplyParameters(parameters.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]), settings, log);

        foreach (string[] pair in expected.Split(';').Select(p => p.Split('=')))
            Assert.Equal(pair[1], Read(settings, pair[0]));
        Assert.DoesNotContain(log.Captured, e => e.Level >= LogLevel.Warning);
        // Crossed ends are reported in one line below warning level, because the value is used and
        // not ignored.
        if (crossed) Assert.Contains("so the factor is drawn between", Assert.Single(log.Captured).Message);
        else Assert.Empty(log.Captured);
        // Validate judges each value by itself, so both halves of a crossed pair such as 0.6 and
        // 0.5 pass; the order of the ends is settled in ApplyParameters.
        foreach (string[] pair in parameters.Split(';').Select(p => p.Split('=')))
            Assert.True(GameController.Validate(pair[0], pair[1], out string? problem), problem);
    }

    /// <summary>
    /// The design starts at 4.1 to 4.55, and null stands for an end that is not sent. With min 5
    /// and max "abc", the refusal logs one line and 4.55 stays; 5 then crosses it, which logs a
    /// second line and gives 4.55 to 5.
    /// </summary>
    [Theory]
    [InlineData("0.5", "0.6", 0.5f, 0.6f, 0)]
    [InlineData("5", null, 4.55f, 5f, 1)] // above the design's high end: drawn between the two
    [InlineData(null, "0.6", 0.6f, 4.1f, 1)] // below the design's low end
    [InlineData("4.6", "4.5", 4.5f, 4.6f, 1)] // crossed with each other
    [InlineData("5", "abc", 4.55f, 5f, 2)] // the high end is refused; the low end crosses the one kept
    public void The_chain_factor_is_drawn_between_its_two_ends_whichever_comes_first(string? min, string? max, float lowAfter, float highAfter, int lines)
    {
        var settings = new DesignSettings { ComboMultiplierMin = 4.1f, ComboMultiplierMax = 4.55f };
        var parameters = new Dictionary<string, string>();
        if (min is not null) parameters["combo_multiplier_min"] = min;
        if (max is not null) parameters["combo_multiplier_max"] = max;
        Log log = Log.Capturing();
        GameController.ApplyParameters(parameters, settings, log);

        Assert.Equal(lowAfter, settings.ComboMultiplierMin);
        Assert.Equal(highAfter, settings.ComboMultiplierMax);
        Assert.Equal(lines, log.Captured.Count);
    }

    [Fact]
    public void Every_parameter_writes_a_field_with_a_range_and_the_range_is_what_is_refused()
    {
        foreach (string key in GameController.ParameterKeys)
        {
            // This key is passed over before its limit is looked up. For the rest a DesignLimit
            // has to exist: a new parameter without one fails here with a null reference.
            if (key == GameController.GAME_FREE_TIME_ON) continue;
            DesignLimit limit = DesignLimits.For(GameController.FieldOf(key))!;
            string Text(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The lower end itself is refused when AboveMin is set and accepted otherwise, just as
            // swipe_speed refuses 0 while revert_speed takes it.
            Assert.Equal(!limit.AboveMin, GameController.Validate(key, Text(limit.Min), out _));
            Assert.True(GameController.Validate(key, Text(limit.Highest), out _), key);
            if (!limit.Bounded) continue;
            // Takes the smallest step past the upper end: one whole unit for the match time, the
            // next representable float for the others. Adding 1 would not do for large floats:
            // just above 2147483648 they lie 256 apart, so the sum would round back to the limit.
            double above = key == GameController.GAME_TIME_PARAMETER_NAME ? limit.Max + 1 : MathF.BitIncrement((float)limit.Max);
            Assert.False(GameController.Validate(key, Text(above), out string? problem), key);
            Assert.Contains(limit.Range(), problem);
        }
    }

    [Fact]
    public void Beginning_matches_tunes_once_and_later_matches_keep_earlier_values()
    {
        using var game = new GameHost();
        game.Frame();
        // An unknown key beside a known one must not keep the known value or the match id from
        // being applied.
        game.BeginMatch(new Dictionary<string, string> { ["gem_multiplier"] = "2", ["unknown_key"] = "x" }, matchId: 5);
        game.Frame();
        Assert.Equal(2f, game.Design.gemLevelMultiplier);
        Assert.Equal(5, game.Design.GameID);

        // A match begun without parameters keeps the multiplier of 2 from the match before, while
        // a missing id sets GameID to 0 instead of keeping 5.
        game.BeginMatch(null, matchId: null);
        game.Frame();
        Assert.Equal(2f, game.Design.gemLevelMultiplier);
        Assert.Equal(0, game.Design.GameID);
        Assert.Equal(GameSetup.MAIN_SCENE, game.SceneName);
    }

    private static string Read(DesignSettings s, string field)
    {
        // GetField finds public fields by exact name and returns null otherwise, so a misspelled
        // field in a row ends in a null reference. The conversion gives "True" for a bool and
        // "2.1474836E+09" for the float 2147483648, the forms the rows expect.
        object value = typeof(DesignSettings).GetField(field)!.GetValue(s)!;
        return Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;
    }
}
