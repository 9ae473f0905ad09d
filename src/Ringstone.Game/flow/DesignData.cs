namespace Ringstone.Game;

/// <summary>The holder of the one design-data record, loaded from the packaged resources on first use.</summary>
public static class DesignData
{
    /// <summary>The packaged resource that holds the design data.</summary>
    public const string RESOURCE_PATH = "Settings/DesignSettings";

    public static DesignSettings Settings => GameContext.Current.design ?? Load();

    /// <summary>Drops the cached record; the next read loads the file again (a new host, a test).</summary>
    internal static void Unload() => GameContext.Current.design = null;

    private static DesignSettings Load() => GameContext.Current.design = DesignDataLoader.Load(EngineGateway.World, RESOURCE_PATH);
}
