using System.Numerics;

namespace Ringstone.Engine.Tweening;

/// <summary>Tweens of a transform, made on its world's runner. Each starts from the value the transform has when the tween starts.</summary>
public static class TransformTweens
{
    public static ValueTween TweenPosition(this Transform target, Vec3 to, float duration) =>
        Vector(target, TransformChannel.Position, VectorPart.All, to, duration, "the position");

    public static ValueTween TweenLocalPosition(this Transform target, Vec3 to, float duration) =>
        Vector(target, TransformChannel.LocalPosition, VectorPart.All, to, duration, "the local position");

    /// <summary>The world x alone; y and z are never written.</summary>
    public static ValueTween TweenPositionX(this Transform target, float to, float duration) =>
        Vector(target, TransformChannel.Position, VectorPart.X, new Vec3(to, 0f, 0f), duration, "the world x");

    /// <summary>The world y alone; x and z are never written.</summary>
    public static ValueTween TweenPositionY(this Transform target, float to, float duration) =>
        Vector(target, TransformChannel.Position, VectorPart.Y, new Vec3(0f, to, 0f), duration, "the world y");

    /// <summary>The world z alone; x and y are never written.</summary>
    public static ValueTween TweenPositionZ(this Transform target, float to, float duration) =>
        Vector(target, TransformChannel.Position, VectorPart.Z, new Vec3(0f, 0f, to), duration, "the world z");

    /// <summary>The local scale, the same on all three axes.</summary>
    public static ValueTween TweenScale(this Transform target, float to, float duration) =>
        Vector(target, TransformChannel.LocalScale, VectorPart.All, new Vec3(to), duration, "the scale");

    /// <summary>The local scale, axis by axis.</summary>
    public static ValueTween TweenScale(this Transform target, Vec3 to, float duration) =>
        Vector(target, TransformChannel.LocalScale, VectorPart.All, to, duration, "the scale");

    public static ValueTween TweenScaleX(this Transform target, float to, float duration) =>
        Vector(target, TransformChannel.LocalScale, VectorPart.X, new Vec3(to, 0f, 0f), duration, "the x scale");

    public static ValueTween TweenScaleY(this Transform target, float to, float duration) =>
        Vector(target, TransformChannel.LocalScale, VectorPart.Y, new Vec3(0f, to, 0f), duration, "the y scale");

    public static ValueTween TweenScaleZ(this Transform target, float to, float duration) =>
        Vector(target, TransformChannel.LocalScale, VectorPart.Z, new Vec3(0f, 0f, to), duration, "the z scale");

    /// <summary>The world rotation, to Euler angles in degrees (see <see cref="EulerAngles"/>), the shorter way round.</summary>
    public static ValueTween TweenRotation(this Transform target, Vec3 eulerDegrees, float duration) =>
        Rotation(target, true, eulerDegrees, duration, "the rotation");

    /// <summary>The local rotation, to Euler angles in degrees, the shorter way round.</summary>
    public static ValueTween TweenLocalRotation(this Transform target, Vec3 eulerDegrees, float duration) =>
        Rotation(target, false, eulerDegrees, duration, "the local rotation");

    private static ValueTween Vector(Transform target, TransformChannel channel, VectorPart part, Vec3 to, float duration, string what)
    {
        TweenRunner runner = TweenRunner.Of(target, what);
        return runner.Add(new TransformVectorTween(runner, target, channel, part, to, duration));
    }

    private static ValueTween Rotation(Transform target, bool world, Vec3 eulerDegrees, float duration, string what)
    {
        TweenRunner runner = TweenRunner.Of(target, what);
        Quaternion end = Scenes.EulerAngles.ToQuaternion(eulerDegrees);
        return runner.Add(new RotationTween(runner, target, world, end, duration));
    }
}
