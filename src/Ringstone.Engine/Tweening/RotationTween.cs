/*
 * Turns a transform from the rotation it has when the motion begins to a fixed end, with one flag
 * choosing world or local space for both the read and the writes.
 */
using System.Numerics;

namespace Ringstone.Engine.Tweening;

/// <summary>Turns a transform, in world or local space, to a rotation along the shorter way (slerp).</summary>
internal sealed class RotationTween : ValueTween
{
    private readonly Transform target;
    private readonly bool world;
    private readonly Quaternion end;
    private Quaternion start;

    public RotationTween(TweenRunner runner, Transform target, bool world, Quaternion end, float duration) : base(runner, duration)
    {
        this.target = target;
        this.world = world;
        this.end = end;
    }

    internal override bool TargetExists => target.Exists();

    private protected override string Description => $"the {(world ? "Rotation" : "LocalRotation")} tween of '{target.GameObject.Name}'";

    internal override bool ActsOn(EngineObject obj) => TweenRunner.Covers(obj, target);

    /// <summary>
    /// Must read the same space Apply writes, or under a rotated parent the first step would jump.
    /// </summary>
    private protected override void ReadStart() => start = world ? target.Rotation : target.LocalRotation;

    private protected override void Apply(float t)
    {
        // Computed from the stored start, not the current rotation, so a turn made elsewhere
        // between steps is overwritten.
        Quaternion q = TweenMath.Slerp(start, end, t);
        if (world) target.Rotation = q;
        else target.LocalRotation = q;
    }
}
