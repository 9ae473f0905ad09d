using Ringstone.Engine.Tweening;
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

    /// <summary>A key's ease is one of the tweens' eases, evaluated by them; only a hold is the clip's own.</summary>
    internal static float Shape(KeyEase ease, float u) => ease switch
    {
        KeyEase.Hold => 0f,
        KeyEase.InQuad => Easing.Evaluate(Ease.InQuad, u),
        KeyEase.OutQuad => Easing.Evaluate(Ease.OutQuad, u),
        KeyEase.InOutQuad => Easing.Evaluate(Ease.InOutQuad, u),
        KeyEase.InCubic => Easing.Evaluate(Ease.InCubic, u),
        KeyEase.OutCubic => Easing.Evaluate(Ease.OutCubic, u),
        KeyEase.OutBack => Easing.Evaluate(Ease.OutBack, u),
        _ => u,
    };
}
