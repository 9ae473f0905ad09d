using Ringstone.Desktop.Platform;
using Ringstone.Engine.Hosting;
using Ringstone.Game;
using Ringstone.Match.Arena;
using Ringstone.Match.Cli;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Cli;

/// <summary>The lobby's arena, from --arena or the one remembered in the settings; none without either, or with --arena off.</summary>
public static class ArenaStart
{
    /// <summary>The setting that remembers the arena the lobby connects to.</summary>
    public const string Setting = "arena_url";

    /// <returns>The session and its part of the lobby, or nulls when the lobby plays local matches only.</returns>
    public static (ArenaSession? Session, ArenaPanel? Panel) Open(RunSettings settings, ResultsStore store, World world, DesignSettings design, Log log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(store);
        string? text = settings.ArenaUrl;
        if (text == "off")
        {
            store.SetSetting(Setting, "");
            return (null, null);
        }
        text ??= store.GetSetting(Setting);
        if (string.IsNullOrEmpty(text)) return (null, null);
        if (ArenaClient.ParseAddress(text, out string? problem) is not { } address)
        {
            log.Warning($"The remembered arena is not used: {problem}.");
            return (null, null);
        }
        if (settings.ArenaUrl is not null) store.SetSetting(Setting, address.AbsoluteUri);
        var session = new ArenaSession(address, settings.ArenaName, ArenaTokenFile.DefaultFolder(), store.UsesFile ? store.Path : null,
            world.Application.Post, log.Info, settings.ChallengeCode);
        return (session, new ArenaPanel(session, design.boardSize, design.gameplayTime));
    }
}
