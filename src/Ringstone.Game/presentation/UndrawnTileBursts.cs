namespace Ringstone.Game;

/// <summary>
/// The stand-ins for tile bursts in a world nothing draws, oldest first. Each goes in the frame its full
/// burst would have gone, 3 s of game time after it was made, but one update checks them all: a chain
/// leaves dozens alive at once, and an update each would cost more than the rest of the frame's effects.
/// </summary>
public sealed class UndrawnTileBursts : Component
{
    /// <summary>Game time only grows, so the stand-ins fall due in the order they were made.</summary>
    [NotCopied] private readonly Queue<(GameObject StandIn, float ActiveTime)> due = new();

    internal void Add(GameObject _standIn, float _activeTime) => due.Enqueue((_standIn, _activeTime));

    protected override void Update()
    {
        float now = Time.Time;
        while (due.Count > 0 && now >= due.Peek().ActiveTime)
        {
            GameObject standIn = due.Dequeue().StandIn;
            if (standIn.Exists()) Destroy(standIn);
        }
    }
}
