using Ringstone.Desktop.Platform;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;
using Ringstone.Match.Bots;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Bots;

/// <summary>
/// Presses the lobby's Play for the bot, a moment after the lobby (or the result screen) comes up,
/// so matches in the window go through the platform and are stored. Counts real time: after an early
/// submission game time stands still.
/// </summary>
public sealed class Autopilot : Component
{
    private const float Pause = 1.2f;
    private LobbyOverlay lobby = null!;
    private LocalMatchPlatform platform = null!;
    private BotPlayer bot = null!;
    private float shownFor;
    private int? botMatch;

    public static Autopilot Create(World world, LobbyOverlay lobby, LocalMatchPlatform platform, BotPlayer bot)
    {
        GameObject obj = world.CreateObject("Autopilot");
        world.DontDestroyOnLoad(obj);
        return obj.AddComponent<Autopilot>(a =>
        {
            a.lobby = lobby;
            a.platform = platform;
            a.bot = bot;
        });
    }

    protected override void Update()
    {
        FollowMatch();
        // A replay being watched is the player's: the bot waits until they leave it.
        if (!lobby.IsShown || lobby.Watching || platform.Phase is not (PlatformPhase.Lobby or PlatformPhase.Result))
        {
            shownFor = 0f;
            return;
        }
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor < Pause) return;
        shownFor = 0f;
        lobby.StartMatch();
        FollowMatch();
    }

    /// <summary>The bot plays each match from the match's seed, set in the frame it starts: at Play, or once the store has handed out its id.</summary>
    private void FollowMatch()
    {
        if (platform.CurrentMatchId is not { } id || id == botMatch || platform.CurrentSeed is not { } seed) return;
        botMatch = id;
        bot.Reset(seed);
    }
}
