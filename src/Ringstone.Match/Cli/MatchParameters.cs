using System.Globalization;
using Ringstone.Match.Platform;
using Ringstone.Game;
using Ringstone.Match.Files;

namespace Ringstone.Match.Cli;

/// <summary>
/// The match parameters of a run: a --params file (a JSON object of strings) and --param key=value
/// pairs over it. Every value of a key the game reads is checked the way a match start reads it, so
/// a bad one stops the run before it starts; a key the game does not read is passed on with a warning,
/// since a platform may carry keys of its own.
/// </summary>
public static class MatchParameters
{
    /// <summary>A parameters file holds a handful of short strings; anything this big is not one.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static SortedDictionary<string, string> Collect(string? file, IReadOnlyList<string> pairs, List<string> errors, List<string> warnings)
    {
        SortedDictionary<string, string> parameters = ParametersJson.Empty();
        var source = new Dictionary<string, string>(StringComparer.Ordinal);
        if (file is not null && ReadFile(file, errors, warnings) is { } fromFile)
        {
            foreach ((string key, string value) in fromFile)
            {
                parameters[key] = value;
                source[key] = $"--params {file}: {Echo.Cut(key)}";
            }
        }
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (string pair in pairs)
        {
            int equals = pair.IndexOf('=');
            if (equals < 0)
            {
                errors.Add($"--param \"{Echo.Cut(pair)}\": expected key=value, such as {GameController.GAME_TIME_PARAMETER_NAME}=90.");
                continue;
            }
            if (equals == 0)
            {
                errors.Add($"--param \"{Echo.Cut(pair)}\": the key before '=' is empty.");
                continue;
            }
            string key = pair[..equals];
            string value = pair[(equals + 1)..];
            if (given.Contains(key))
                warnings.Add($"--param {Echo.Cut(key)} is given twice; the last one, {Echo.Cut(key)}={Echo.Cut(value)}, is used.");
            given.Add(key);
            parameters[key] = value;
            source[key] = $"--param {Echo.Cut(key)}";
        }

        // A value the game reads means the same without the white space round it, which would otherwise
        // be stored with every result and carried in every recording.
        foreach (string key in parameters.Keys.Where(GameController.IsKnownKey).ToList()) parameters[key] = parameters[key].Trim();
        foreach ((string key, string value) in parameters)
        {
            if (!GameController.IsKnownKey(key))
                warnings.Add($"{source[key]}: the game reads no such key; it is passed on to the match as it is.");
            else if (!GameController.Validate(key, value, out string? problem))
                errors.Add($"{source[key]}=\"{Echo.Cut(value)}\" is refused: {problem}.");
        }
        // A crossed pair is played as the interval between the two; against the design data's other
        // end only the match start can tell, and its log says so.
        if (parameters.TryGetValue(GameController.COMBO_MULTIPLIER_MIN, out string? low)
            && parameters.TryGetValue(GameController.COMBO_MULTIPLIER_MAX, out string? high)
            && GameController.Validate(GameController.COMBO_MULTIPLIER_MIN, low, out _)
            && GameController.Validate(GameController.COMBO_MULTIPLIER_MAX, high, out _)
            && float.Parse(low, NumberStyles.Float, CultureInfo.InvariantCulture) > float.Parse(high, NumberStyles.Float, CultureInfo.InvariantCulture))
        {
            warnings.Add($"{source[GameController.COMBO_MULTIPLIER_MIN]}=\"{Echo.Cut(low)}\" is above {source[GameController.COMBO_MULTIPLIER_MAX]}=\"{Echo.Cut(high)}\": "
                + "a chain's factor is drawn between the two.");
        }
        return parameters;
    }

    private static SortedDictionary<string, string>? ReadFile(string file, List<string> errors, List<string> warnings)
    {
        if (InputFile.ReadText(file, MaxFileBytes, "a parameters file (a small JSON object of strings)", out string? unread) is not { } text)
        {
            errors.Add($"--params {file}: {unread}.");
            return null;
        }
        var twice = new List<string>();
        if (!ParametersJson.TryRead(text, out SortedDictionary<string, string> parameters, out string? problem, twice))
        {
            errors.Add($"--params {file}: {problem}.");
            return null;
        }
        foreach (string key in twice.Distinct())
            warnings.Add($"--params {file}: {Echo.Cut(key)} is given twice; the last one, \"{Echo.Cut(parameters[key])}\", is used.");
        return parameters;
    }
}
