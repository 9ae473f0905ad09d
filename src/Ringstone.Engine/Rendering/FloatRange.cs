namespace Ringstone.Engine.Rendering;

/// <summary>
/// A value drawn uniformly between two bounds each time it is used; a plain float converts to a range
/// of one value, so authoring writes <c>StartSpeed = 3f</c> or <c>StartSpeed = new FloatRange(2f, 4f)</c>.
/// </summary>
public readonly struct FloatRange : IEquatable<FloatRange>
{
    public FloatRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || min > max)
            throw new ArgumentOutOfRangeException(nameof(min), $"[{min}, {max}] is not a range of finite numbers from low to high.");
        Min = min;
        Max = max;
    }

    public float Min { get; }

    public float Max { get; }

    public static implicit operator FloatRange(float value) => new(value, value);

    public bool Equals(FloatRange other) => Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is FloatRange other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(FloatRange a, FloatRange b) => a.Equals(b);

    public static bool operator !=(FloatRange a, FloatRange b) => !a.Equals(b);

    public override string ToString() => Min == Max ? $"{Min}" : $"[{Min}, {Max}]";
}
