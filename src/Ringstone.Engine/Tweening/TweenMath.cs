using System.Numerics;

namespace Ringstone.Engine.Tweening;

/// <summary>
/// Interpolation written as a·(1 − t) + b·t rather than a + (b − a)·t, so t = 1 gives exactly b and
/// t = 0 exactly a: a completing tween lands on its end value, a finished yoyo on its start value.
/// </summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => a * (1f - t) + b * t;

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a * (1f - t) + b * t;

    public static Color Lerp(Color a, Color b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t));

    /// <summary>Slerp takes the shorter way round; t = 1 is set exactly rather than computed.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => t == 1f ? b : t == 0f ? a : Quaternion.Slerp(a, b, t);
}
