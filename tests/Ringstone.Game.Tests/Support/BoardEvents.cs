using Ringstone.Game;

namespace Ringstone.Game.Tests.Support;

/// <summary>Records the hub events a move goes through, each as a short line, with the game time it came at.</summary>
public sealed class BoardEvents : IDisposable
{
    /// <summary>
    /// Held from construction, so Dispose unsubscribes from the hub that was subscribed to,
    /// whatever Instance returns by then.
    /// </summary>
    private readonly ActionsController hub = ActionsController.Instance;
    private readonly World world;

    public BoardEvents(GameHost game)
    {
        world = game.World;
        hub.onTilePressed += Pressed;
        hub.onTileDragged += Dragged;
        hub.onTileReleased += Released;
        hub.onPlaySolutionSound += Solution;
        hub.onIncreaseCombo += Combo;
        hub.onCollectPoints += Points;
        hub.onPlayFallTileSound += Fall;
        hub.onPlayPowerupSound += Powerup;
        hub.onBreakTile += Broken;
    }

    /// <summary>Every event but the drags and the broken tiles, which come in numbers: see the counters.</summary>
    public List<string> Lines { get; } = new();

    public List<(float Time, Vec2 Position)> Drags { get; } = new();

    /// <summary>Where each press was heard, in world units.</summary>
    public List<Vec2> PressPoints { get; } = new();

    public List<float> PointsCollected { get; } = new();

    public List<float> FallTimes { get; } = new();

    public int BrokenTiles { get; private set; }

    /// <summary>
    /// Matches the whole line, so "combo 1" does not count "combo 10".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    private void Pressed(Vec2 cell, Vec2 at)
    {
        Lines.Add($"pressed {cell.X},{cell.Y}");
        PressPoints.Add(at);
    }

    private void Dragged(Vec2 at) => Drags.Add((world.Time.Time, at));

    private void Released() => Lines.Add("released");

    private void Solution(bool match) => Lines.Add(match ? "match sound" : "no match sound");

    private void Combo(int combo) => Lines.Add($"combo {combo}");

    private void Points(float points) => PointsCollected.Add(points);

    private void Fall() => FallTimes.Add(world.Time.Time);

    private void Powerup() => Lines.Add("powerup sound");

    private void Broken() => BrokenTiles++;

    /// <summary>
    /// Each -= builds a new delegate, which still matches because delegates compare by target and
    /// method.
    /// </summary>
    public void Dispose()
    {
        hub.onTilePressed -= Pressed;
        hub.onTileDragged -= Dragged;
        hub.onTileReleased -= Released;
        hub.onPlaySolutionSound -= Solution;
        hub.onIncreaseCombo -= Combo;
        hub.onCollectPoints -= Points;
        hub.onPlayFallTileSound -= Fall;
        hub.onPlayPowerupSound -= Powerup;
        hub.onBreakTile -= Broken;
    }
}
