namespace Ringstone.Game;

/// <summary>
/// Installs the game into a host: the engine gateway, the templates, and the two scenes, the start
/// scene (build index 0) and "MainScene" (build index 1). <see cref="GameSession"/> does it, and is
/// the one way a game is put into a host.
/// </summary>
public static class GameSetup
{
    public const string START_SCENE = "StartScene";
    public const string MAIN_SCENE = "MainScene";

    internal static void Install(Host host)
    {
        World world = host.World;
        EngineGateway.Attach(world);
        DesignData.Unload();
        GameTemplates.Register(world);
        world.Scenes.Register(START_SCENE, StartScene.Build);
        world.Scenes.Register(MAIN_SCENE, MainScene.Build);
    }
}
