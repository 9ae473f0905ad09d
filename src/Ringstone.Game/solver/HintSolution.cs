namespace Ringstone.Game;

/// <summary>One proposed move: the pair in place, the tile to move and the cell it must reach (board-local positions).</summary>
public sealed class HintSolution
{
    public Vec2 startOnePos;
    public Vec2 startTwoPos;
    public Vec2 solutionPos;
    public Vec2 targetPos;

    /// <summary>False when either side is none (both too); else true when all four positions match within 1e-5.</summary>
    public static bool operator ==(HintSolution? _a, HintSolution? _b)
    {
        if (_a is null || _b is null) return false;
        return Near(_a.startOnePos, _b.startOnePos) && Near(_a.startTwoPos, _b.startTwoPos)
            && Near(_a.solutionPos, _b.solutionPos) && Near(_a.targetPos, _b.targetPos);
    }

    public static bool operator !=(HintSolution? _a, HintSolution? _b) => !(_a == _b);

    public override bool Equals(object? _obj) => _obj is HintSolution other && this == other;

    /// <summary>Hints are compared with a tolerance, so they make poor hash keys; all hash alike.</summary>
    public override int GetHashCode() => 0;

    private static bool Near(Vec2 _a, Vec2 _b) => Vec2.DistanceSquared(_a, _b) < 1e-10f;
}
