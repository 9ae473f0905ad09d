using System.Numerics;

namespace Ringstone.Engine.Animation;

/// <summary>
/// A value at a time of a clip, with the ease of the approach to it. Written as a tuple in clip code —
/// <c>(0.3f, 1f)</c>, <c>(0.3f, 1f, KeyEase.OutBack)</c>, <c>(0f, new Vec3(0, 2, 0))</c>,
/// <c>(0f, Color.White)</c>, <c>(0.1f, true)</c> — so a clip reads like its timeline. Every value is kept in
/// four floats, so every track samples the same way.
/// </summary>
public readonly record struct Keyframe(float Time, Vector4 Value, KeyEase Ease, KeyframeKind Kind)
{
    public static implicit operator Keyframe((float Time, float Value) key) =>
        new(key.Time, new Vector4(key.Value), KeyEase.Linear, KeyframeKind.Number);

    public static implicit operator Keyframe((float Time, float Value, KeyEase Ease) key) =>
        new(key.Time, new Vector4(key.Value), key.Ease, KeyframeKind.Number);

    public static implicit operator Keyframe((float Time, Vec3 Value) key) =>
        new(key.Time, new Vector4(key.Value, 0f), KeyEase.Linear, KeyframeKind.Vector);

    public static implicit operator Keyframe((float Time, Vec3 Value, KeyEase Ease) key) =>
        new(key.Time, new Vector4(key.Value, 0f), key.Ease, KeyframeKind.Vector);

    public static implicit operator Keyframe((float Time, Color Value) key) =>
        new(key.Time, ToVector(key.Value), KeyEase.Linear, KeyframeKind.Color);

    public static implicit operator Keyframe((float Time, Color Value, KeyEase Ease) key) =>
        new(key.Time, ToVector(key.Value), key.Ease, KeyframeKind.Color);

    public static implicit operator Keyframe((float Time, bool Value) key) =>
        new(key.Time, new Vector4(key.Value ? 1f : 0f), KeyEase.Hold, KeyframeKind.Flag);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
