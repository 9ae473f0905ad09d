using System.Numerics;

namespace Ringstone.Engine.Animation;

/// <summary>
/// One animated property of one object of a clip: the target's path from the clip player's object
/// ("" for itself, "Panel/Label" by child names), the property, and its keys in time order.
/// Invariant: at least one key; times ascend (equal times make a jump) and lie within the clip.
/// </summary>
public sealed class ClipTrack
{
    private readonly Keyframe[] keys;

    internal ClipTrack(string path, ClipProperty property, Keyframe[] keys)
    {
        Path = path;
        Property = property;
        this.keys = keys;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public int KeyCount => keys.Length;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    public Vector4 Sample(float time)
    {
        Keyframe[] k = keys;
        if (time <= k[0].Time) return k[0].Value;
        int last = k.Length - 1;
        if (time >= k[last].Time) return k[last].Value;
        int i = 1;
        while (k[i].Time <= time) i++;
        Keyframe from = k[i - 1], to = k[i];
        float u = (time - from.Time) / (to.Time - from.Time);
        return Vector4.Lerp(from.Value, to.Value, Shape(to.Ease, u));
    }

    internal static float Shape(KeyEase ease, float u)
    {
        switch (ease)
        {
            case KeyEase.InQuad: return u * u;
            case KeyEase.OutQuad: return u * (2f - u);
            case KeyEase.InOutQuad: return u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u);
            case KeyEase.InCubic: return u * u * u;
            case KeyEase.OutCubic:
            {
                float v = 1f - u;
                return 1f - v * v * v;
            }
            case KeyEase.OutBack:
            {
                const float s = 1.70158f;
                float v = u - 1f;
                return 1f + v * v * ((s + 1f) * v + s);
            }
            case KeyEase.Hold: return 0f;
            default: return u;
        }
    }
}
