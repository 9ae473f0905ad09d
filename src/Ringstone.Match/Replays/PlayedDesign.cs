using System.Globalization;
using Ringstone.Engine.Hosting;
using Ringstone.Game;

namespace Ringstone.Match.Replays;

/// <summary>
/// The design values a platform's match is played with follow from the design data and the match's
/// parameters: the game writes the parameters over the data as the match begins. A recording that
/// states its parameters is held to that, so values changed behind the parameters (a longer clock,
/// a larger factor) are refused rather than replayed into a score of their own.
/// </summary>
/// <remarks>
/// The game writes the parameters over the values in force, not over the file's, and a chain
/// factor given at one end only is drawn between the ends as they then stand; so a later match of the
/// same process can differ from the first, and is then what a second writing gives (a third changes
/// nothing more). Either is taken.
/// </remarks>
internal static class PlayedDesign
{
    /// <summary>
    /// Null when <paramref name="recording"/>'s design values are those its parameters give over
    /// <paramref name="design"/>, the packaged data; otherwise how they differ. Writes into
    /// <paramref name="design"/> only fields the recording's values then replace.
    /// </summary>
    public static string? Check(Recording recording, IReadOnlyDictionary<string, string> parameters, DesignSettings design)
    {
        // A match the platform begins has its id, and the platform, not practice, running it.
        design.GameID = recording.MatchId;
        design.dontUseArena = false;
        Log quiet = new(null);
        GameController.ApplyParameters(parameters, design, quiet);
        DesignValues once = DesignValues.Capture(design);
        if (Difference(recording.Design, once) is not { } unlike) return null;
        GameController.ApplyParameters(parameters, design, quiet);
        return Difference(recording.Design, DesignValues.Capture(design)) is null
            ? null
            : "its design values are not those its design data and parameters give: " + unlike;
    }

    private static string? Difference(DesignValues recorded, DesignValues played)
    {
        for (int i = 0; i < DesignFields.All.Count; i++)
        {
            if (recorded.Bits[i] == played.Bits[i]) continue;
            DesignField field = DesignFields.All[i];
            return $"{field.Name} is {Show(field, recorded.Bits[i])}, where they give {Show(field, played.Bits[i])}";
        }
        if (!recorded.Words.SequenceEqual(played.Words, StringComparer.Ordinal)) return "its praise words are not the design data's";
        if (recorded.TileScores.Count != played.TileScores.Count) return "its tile kinds are not the design data's";
        for (int i = 0; i < recorded.TileScores.Count; i++)
        {
            if (BitConverter.SingleToUInt32Bits(recorded.TileScores[i]) != BitConverter.SingleToUInt32Bits(played.TileScores[i]))
                return string.Create(CultureInfo.InvariantCulture, $"the points of tile kind {i} are {recorded.TileScores[i]}, where they give {played.TileScores[i]}");
        }
        return null;
    }

    private static string Show(DesignField field, uint bits) => field.Kind switch
    {
        DesignFieldKind.Bool => bits == 1 ? "true" : "false",
        DesignFieldKind.Int => unchecked((int)bits).ToString(CultureInfo.InvariantCulture),
        _ => BitConverter.UInt32BitsToSingle(bits).ToString("R", CultureInfo.InvariantCulture),
    };
}
