using System.Text;
using Ringstone.Engine.Hosting;
using Ringstone.Game;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Platform;

/// <summary>
/// The game's data version: a fingerprint of the packaged design data. A replay borrows from the
/// packaged data what a recording leaves out (tile kinds, backgrounds, templates), so a recording
/// made on other data is refused rather than replayed into a different match. Line endings do not
/// count, so one checkout of the data gives one version on every machine. A design file given with
/// --design has its own version, so every result and recording names the data it was played with.
/// </summary>
public static class DataVersion
{
    /// <summary>The version of the data <paramref name="world"/> loads, or null when it has none.</summary>
    public static ulong? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        string? text = world.Resources.LoadText(DesignData.RESOURCE_PATH);
        return text is null ? null : OfText(text);
    }

    /// <summary>The version of a design data file's text.</summary>
    public static ulong OfText(string text) => Fnv1a64.Hash(Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n")));
}
