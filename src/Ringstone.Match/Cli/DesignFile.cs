using Ringstone.Engine.Hosting;
using Ringstone.Game;

namespace Ringstone.Match.Cli;

/// <summary>
/// A design data file given with --design: loaded by the game's own loader in a throwaway headless
/// host, so it is checked exactly as the shipped file is, before any match or window starts.
/// </summary>
public static class DesignFile
{
    /// <summary>Where the game's loader says its messages come from; a --design file is named in their place.</summary>
    private static readonly string ShippedName = $"assets/{DesignData.RESOURCE_PATH}.json";

    /// <summary>Null when the game takes the file; otherwise what is wrong with it, naming the file.</summary>
    public static string? Check(string path, string text, HostOptions? options = null)
    {
        using var session = new GameSession(new HeadlessBackend(), Log.Capturing(), options, text, rendering: false);
        try
        {
            _ = DesignData.Settings;
            return null;
        }
        catch (DesignDataException e)
        {
            return Rename(e.Message, path);
        }
    }

    /// <summary>A design data message about the shipped file's name, about <paramref name="path"/> instead.</summary>
    public static string Rename(string message, string path) =>
        message.StartsWith(ShippedName, StringComparison.Ordinal) ? $"--design {path}" + message[ShippedName.Length..] : message;
}
