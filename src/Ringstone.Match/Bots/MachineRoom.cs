namespace Ringstone.Match.Bots;

/// <summary>
/// How many worker processes the machine has room for at once, whatever --jobs asks: one per core,
/// and no more than half the memory holds. Past that more workers only wait for a core, or swap.
/// </summary>
public static class MachineRoom
{
    /// <summary>What one worker may take: its peak is about 85 MiB, with room to spare.</summary>
    public const long WorkerBytes = 128L << 20;

    public static int Here => Workers(Environment.ProcessorCount, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);

    /// <param name="memoryBytes">The memory this process may use; 0 or less when it is not known.</param>
    public static int Workers(int cores, long memoryBytes)
    {
        long byMemory = memoryBytes > 0 ? memoryBytes / 2 / WorkerBytes : long.MaxValue;
        return (int)Math.Max(1, Math.Min(cores, byMemory));
    }

    /// <summary>"8 cores, 23.5 GiB of memory": what the room was worked out from, for a message.</summary>
    public static string Described() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Environment.ProcessorCount} cores, {GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (double)(1L << 30):0.#} GiB of memory");
}
