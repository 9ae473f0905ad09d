namespace Ringstone.Engine.Tweening;

/// <summary>
/// Moves a transform's world position, local position or local scale, whole or one axis alone.
/// A one-axis tween reads the vector afresh at every step and writes back only its axis, so whatever
/// moves the other axes meanwhile is kept.
/// </summary>
internal sealed class TransformVectorTween : ValueTween
{
    private readonly Transform target;
    private readonly TransformChannel channel;
    private readonly VectorPart part;
    private readonly Vec3 end;
    private Vec3 start;

    public TransformVectorTween(TweenRunner runner, Transform target, TransformChannel channel, VectorPart part, Vec3 end, float duration)
        : base(runner, duration)
    {
        this.target = target;
        this.channel = channel;
        this.part = part;
        this.end = end;
    }

    internal override bool TargetExists => target.Exists();

    private protected override string Description =>
        $"the {channel}{(part == VectorPart.All ? "" : " " + part)} tween of '{target.GameObject.Name}'";

    internal override bool ActsOn(EngineObject obj) => TweenRunner.Covers(obj, target);

    private protected override void ReadStart() => start = Read();

    private protected override void Apply(float t)
    {
        if (part == VectorPart.All)
        {
            Write(TweenMath.Lerp(start, end, t));
            return;
        }
        Vec3 v = Read();
        switch (part)
        {
            case VectorPart.X: v.X = TweenMath.Lerp(start.X, end.X, t); break;
            case VectorPart.Y: v.Y = TweenMath.Lerp(start.Y, end.Y, t); break;
            default: v.Z = TweenMath.Lerp(start.Z, end.Z, t); break;
        }
        Write(v);
    }

    private Vec3 Read() => channel switch
    {
        TransformChannel.Position => target.Position,
        TransformChannel.LocalPosition => target.LocalPosition,
        _ => target.LocalScale,
    };

    private void Write(Vec3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position: target.Position = value; break;
            case TransformChannel.LocalPosition: target.LocalPosition = value; break;
            default: target.LocalScale = value; break;
        }
    }
}
