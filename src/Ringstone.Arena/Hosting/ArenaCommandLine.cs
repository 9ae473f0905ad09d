/*
 * Turns the program's arguments into an ArenaSettings, or throws ArenaStartException with a
 * message that names what was wrong. Parse walks the arguments once, left to right; Value and
 * Count share its index by reference and move it onto the value they consume. Settings are
 * immutable records, so each option replaces the copy held so far, and a repeated option's last
 * value stands. The only outside thing touched is the --daily-params file, read while parsing.
 */
using System.Globalization;
using System.Text.Json;

namespace Ringstone.Arena.Hosting;

/// <summary>The program's options. Anything it does not know, or a value it cannot use, is refused by name.</summary>
public static class ArenaCommandLine
{
    /// <summary>
    /// The defaults shown are written by hand, so they must be changed together with ArenaSettings
    /// and RateLimitSettings: 1200 here is PerAddress there.
    /// </summary>
    public const string Usage = """
        ringstone-arena [options]      the arena server: dotnet run --project src/Ringstone.Arena -- [options]
          --urls URLS                  where to listen (default http://127.0.0.1:5080; several separated by ';')
          --db PATH                    the SQLite database (default arena.db in $XDG_DATA_HOME/ringstone-arena)
          --postgres CONNSTR           keep the state in PostgreSQL (an Npgsql connection string), shared by every instance given it
          --key-file FILE              the signing keys, a line each: id and base64 secret, the first signing, in a
                                       file of mode 0600 (else $RINGSTONE_ARENA_KEY, lines separated by ';';
                                       else, on SQLite, arena.key made in the data folder)
          --behind-proxy               take the client's address from X-Forwarded-For, set by a proxy on this machine
          --daily-attempts N           attempts per player at each daily challenge (default 3)
          --daily-params FILE          the daily challenges' match parameters, a JSON object of strings
          --rate-per-address N         requests a minute from one address (default 1200)
          --rate-per-token N           requests a minute with one token (default 300)
          --registrations-per-address N  registrations an hour from one address (default 20)
          --verify-threads N           verifications at once (default: one per core)
          -h, --help                   this text
        """;

    /// <returns>The settings, or null when help was asked for.</returns>
    public static ArenaSettings? Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var settings = new ArenaSettings();
        // Limits are gathered apart from the settings, since "with" makes copies; they take effect
        // only when the return statement puts them back.
        RateLimitSettings limits = settings.RateLimits;
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            switch (option)
            {
                // Help ends the parse at once, so later arguments go unchecked, but a bad option
                // before it has already thrown.
                case "-h" or "--help":
                    return null;
                case "--behind-proxy":
                    settings = settings with { BehindProxy = true };
                    break;
                case "--urls":
                    // Value leaves i on the value, and the loop's own step then moves on to the
                    // next option. With "--urls X --db Y", i goes from 0 to 1 here and the next
                    // turn starts at 2.
                    settings = settings with { Urls = Value(args, ref i) };
                    break;
                case "--db":
                    settings = settings with { DatabasePath = Value(args, ref i) };
                    break;
                case "--postgres":
                    settings = settings with { Postgres = Value(args, ref i) };
                    break;
                case "--key-file":
                    settings = settings with { KeyFile = Value(args, ref i) };
                    break;
                case "--daily-attempts":
                    // No option changes MaxAttempts, so the range here is 1 to its default of 100.
                    settings = settings with { DailyAttempts = Count(args, ref i, settings.MaxAttempts) };
                    break;
                case "--daily-params":
                    // Only the file's shape is checked here; ArenaProgram asks the match rules
                    // whether the parameters can be played, once those are loaded.
                    settings = settings with { DailyParameters = ReadParameters(Value(args, ref i)) };
                    break;
                case "--rate-per-address":
                    limits = limits with { PerAddress = Count(args, ref i, int.MaxValue) };
                    break;
                case "--rate-per-token":
                    limits = limits with { PerToken = Count(args, ref i, int.MaxValue) };
                    break;
                case "--registrations-per-address":
                    limits = limits with { RegistrationsPerAddress = Count(args, ref i, int.MaxValue) };
                    break;
                case "--verify-threads":
                    settings = settings with { VerifyConcurrency = Count(args, ref i, 1024) };
                    break;
                default:
                    throw new ArenaStartException($"unknown option \"{option}\" (--help lists them)");
            }
        }
        // Checked after the loop, so the two are refused together in whichever order they come.
        if (settings.DatabasePath is not null && settings.Postgres is not null)
            throw new ArenaStartException("give --db (SQLite) or --postgres (PostgreSQL), not both");
        return settings with { RateLimits = limits };
    }

    /// <summary>
    /// Returns the argument after the option at i and moves i onto it. The value is taken as it
    /// stands, even when it begins with dashes.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        // An empty argument counts as missing, as a shell passes when a quoted variable is unset.
        if (i + 1 >= args.Count || args[i + 1].Length == 0) throw new ArenaStartException($"{option} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Reads a whole number from 1 to max, both included, and moves i as Value does.
    /// </summary>
    private static int Count(IReadOnlyList<string> args, ref int i, int max)
    {
        // Kept before Value moves i, so the message below can name the option and not its value.
        string option = args[i];
        string value = Value(args, ref i);
        // Digits only: a sign, a space or a separator fails. So does a number too large for int,
        // such as 3000000000, which gets the same message as one over max.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > max)
            throw new ArenaStartException($"{option} takes a whole number from 1 to {max}, not \"{value}\"");
        return count;
    }

    /// <summary>
    /// Reads a flat JSON object whose values are strings. An empty object is accepted and gives no
    /// parameters.
    /// </summary>
    private static SortedDictionary<string, string> ReadParameters(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's own reason is kept in the message, since the program prints the message
            // alone.
            throw new ArenaStartException($"--daily-params: {path} cannot be read: {e.Message}");
        }
        // Ordinal order makes the result independent of the file's order and of the machine's
        // culture.
        var parameters = new SortedDictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            // Thrown inside the try, yet it reaches the caller unchanged, because the catch below
            // takes only JsonException.
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new ArenaStartException($"--daily-params: {path} must hold a JSON object of strings");
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                // Numbers and booleans are not converted: 90 is refused where "90" is taken.
                if (property.Value.ValueKind != JsonValueKind.String)
                    throw new ArenaStartException($"--daily-params: in {path} the value of \"{property.Name}\" must be a string, such as \"90\"");
                // A name given twice keeps its last value. GetString cannot be null here, as the
                // kind was just checked.
                parameters[property.Name] = property.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new ArenaStartException($"--daily-params: {path} is not valid JSON ({e.Message})");
        }
        return parameters;
    }
}
