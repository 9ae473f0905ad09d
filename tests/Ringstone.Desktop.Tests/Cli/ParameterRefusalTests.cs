/*
 * Sends one unplayable value along three routes: parsing the command line, applying a match's
 * parameters, and checking the bits of a recorded design field. The expected reason comes from
 * DesignLimits.Check, so a change of wording there passes, but a route that words it differently
 * fails. No match is played.
 */
using Ringstone.Desktop.Cli;
using Ringstone.Match.Replays;
using Ringstone.Game;
using Ringstone.Engine.Hosting;

namespace Ringstone.Desktop.Tests.Cli;

/// <summary>
/// A parameter value that cannot be played is refused in the same words wherever it comes from: the
/// command line, a platform starting a match, a recording holding it among its design values.
/// </summary>
public class ParameterRefusalTests
{
    [Theory]
    [InlineData("timer_duration", "2148")]
    [InlineData("swipe_speed", "0")]
    [InlineData("swipe_speed", "NaN")]
    [InlineData("piece_drop_delay", "16")]
    [InlineData("gem_multiplier", "-2")]
    [InlineData("combo_multiplier_max", "3e9")]
    public void The_command_line_the_match_start_and_a_recording_give_one_reason(string key, string value)
    {
        ParsedRun parsed = new CommandTree(new Launcher()).Parse(["simulate", "--param", $"{key}={value}"]);
        var settings = new DesignSettings();
        Log log = Log.Capturing();
        GameController.ApplyParameters(new Dictionary<string, string> { [key] = value }, settings, log);
        string field = GameController.FieldOf(key);
        DesignField recorded = DesignFields.All.Single(f => f.Name == field);
        // The invariant culture keeps the decimal point a point on every machine, and also reads
        // "NaN" and "3e9".
        double number = double.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
        // A recorded field is checked as 32 raw bits, so the value is packed by the field's kind:
        // -2 is 0xFFFFFFFE as a whole number and 0xC0000000 as a float.
        uint bits = recorded.Kind == DesignFieldKind.Int ? unchecked((uint)(int)number) : BitConverter.SingleToUInt32Bits((float)number);

        string reason = DesignLimits.Check(field, (float)number)!;
        Assert.Equal($"--param {key}=\"{value}\" is refused: {reason}.", Assert.Single(parsed.Errors));
        Assert.Equal($"Match parameter {key}=\"{value}\" ignored: {reason}.", Assert.Single(log.Captured).Message);
        // Only the ending is compared, since the recording's check puts its own words before the
        // reason.
        Assert.EndsWith($": {reason}", recorded.Check(bits));
    }

    [Fact]
    public void A_crossed_chain_factor_on_the_command_line_is_played_between_its_ends_with_a_warning()
    {
        ParsedRun parsed = new CommandTree(new Launcher()).Parse(
            ["simulate", "--param", "combo_multiplier_min=0.6", "--param", "combo_multiplier_max=0.5"]);

        // Settings are present, so the run was accepted: 0.6 above 0.5 brings a warning, not a
        // refusal.
        Assert.NotNull(parsed.Settings);
        Assert.Equal(["--param combo_multiplier_min=\"0.6\" is above --param combo_multiplier_max=\"0.5\": a chain's factor is drawn between the two."],
            parsed.Warnings);
    }
}
