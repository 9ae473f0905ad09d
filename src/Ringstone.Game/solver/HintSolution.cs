namespace Ringstone.Game;

/// <summary>One proposed move: the pair in place, the tile to move and the cell it must reach (board-local positions).</summary>
public sealed class HintSolution
{
    public Vec2 startOnePos;
    public Vec2 startTwoPos;
    public Vec2 solutionPos;
    public Vec2 targetPos;

    /// <summary>False when either side is none (both too); else true when all four positions match within 1e-5.</summary>
    public static bool operator ==(HintSolution? a, HintSolution? b)
    {
        if (a is null || b is null) return false;
        return Near(a.startOnePos, b.startOnePos) && Near(a.startTwoPos, b.startTwoPos)
            && Near(a.solutionPos, b.solutionPos) && Near(a.targetPos, b.targetPos);
    }

    public static bool operator !=(HintSolution? a, HintSolution? b) => !(a == b);

    public override bool Equals(object? obj) => obj is HintSolution other && this == other;

    /// <summary>Hints are compared with a tolerance, so they make poor hash keys; all hash alike.</summary>
    public override int GetHashCode() => 0;

    private static bool Near(Vec2 a, Vec2 b) => Vec2.DistanceSquared(a, b) < 1e-10f;
}
