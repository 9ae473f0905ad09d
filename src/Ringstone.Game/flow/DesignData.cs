namespace Ringstone.Game;

/// <summary>The holder of the one design-data record, loaded from the packaged resources on first use.</summary>
public static class DesignData
{
    /// <summary>The packaged resource that holds the design data.</summary>
    public const string RESOURCE_PATH = "Settings/DesignSettings";

    private static DesignSettings? gameSettings;

    public static DesignSettings Settings => gameSettings ??= DesignDataLoader.Load(EngineGateway.World, RESOURCE_PATH);

    /// <summary>Drops the cached record; the next read loads the file again (a new host, a test).</summary>
    internal static void Unload() => gameSettings = null;

    /// <summary>The record as held, loaded or not, for setting the game aside while another runs in the process.</summary>
    internal static DesignSettings? Held
    {
        get => gameSettings;
        set => gameSettings = value;
    }
}
