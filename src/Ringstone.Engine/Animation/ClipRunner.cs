namespace Ringstone.Engine.Animation;

/// <summary>
/// Advances the clip players of a world in step 4 of every frame, in the order they were enabled.
/// Players join when enabled and leave when disabled or destroyed, also in the middle of a step
/// (a clip may switch objects on and off): a player that leaves keeps a hole until the step ends, and
/// one that joins waits for the next step. Nothing here allocates per frame.
/// </summary>
public sealed class ClipRunner
{
    private readonly List<ClipPlayer?> players = new(64);
    private bool stepping;
    private bool holes;

    internal ClipRunner(World world) => World = world;

    internal World World { get; }

    /// <summary>Players enabled on active objects.</summary>
    public int PlayerCount { get; private set; }

    /// <summary>The number of the step running now, or -1 between steps: a clip started inside a step waits for the next.</summary>
    internal int CurrentStep => stepping ? stepCount : -1;

    private int stepCount;

    /// <summary>Step 4: clip players advance by the scaled frame time; at 0 they stand still.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        stepCount++;
        stepping = true;
        try
        {
            int count = players.Count;
            for (int i = 0; i < count; i++) players[i]?.Advance(dt, stepCount);
        }
        finally
        {
            stepping = false;
            if (holes) Compact();
        }
    }

    internal void Add(ClipPlayer player)
    {
        if (player.runnerSlot >= 0) return;
        player.runnerSlot = players.Count;
        players.Add(player);
        PlayerCount++;
    }

    internal void Remove(ClipPlayer player)
    {
        if (player.runnerSlot < 0) return;
        players[player.runnerSlot] = null;
        player.runnerSlot = -1;
        PlayerCount--;
        holes = true;
        if (!stepping) Compact();
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < players.Count; i++)
        {
            ClipPlayer? p = players[i];
            if (p is null) continue;
            p.runnerSlot = kept;
            players[kept++] = p;
        }
        players.RemoveRange(kept, players.Count - kept);
        holes = false;
    }
}
