namespace Ringstone.Game;

/// <summary>
/// The engine world the game runs in, for the few places that are not components and so have no
/// object to ask: the match callback that loads the game scene, and the design data's first load.
/// </summary>
public static class EngineGateway
{
    public static World World =>
        GameContext.Current.world ?? throw new InvalidOperationException("The game is not installed in a host; open a GameSession first.");

    public static bool IsAttached => GameContext.Current.world is not null;

    /// <summary>The world attached, or null.</summary>
    internal static World? Attached => GameContext.Current.world;

    internal static void Attach(World target) => GameContext.Current.world = target;

    internal static void Detach(World target)
    {
        GameContext context = GameContext.Current;
        if (ReferenceEquals(context.world, target)) context.world = null;
    }
}
