using System.Numerics;

namespace Ringstone.Engine.Animation;

/// <summary>
/// A named, keyframed animation of an object and its descendants, authored in code:
/// <code>
/// new AnimationClip("open", 0.3f)
///     .Scale("", (0f, 0.8f), (0.3f, 1f, KeyEase.OutBack))
///     .Alpha("Panel", (0f, 0f), (0.2f, 1f))
///     .Active("Panel/Close", (0f, false), (0.3f, true));
/// </code>
/// Values between keys are interpolated linearly, shaped by the ease of the key being approached.
/// A clip is shared data: every clip player that holds it, including copies of a template, plays the
/// same instance, so it is finished before it is handed to a player and never changed while it plays.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = new();

    public AnimationClip(string name, float length, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' must last a finite number of seconds, at least 0.");
        if (wrapMode == ClipWrapMode.Loop && length == 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' loops, so it must last longer than 0 s.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds of scaled time from start to end.</summary>
    public float Length { get; }

    public ClipWrapMode WrapMode { get; }

    public int TrackCount => tracks.Count;

    public ClipTrack GetTrack(int index) => tracks[index];

    /// <summary>Local position; keys are <see cref="Vec3"/> values.</summary>
    public AnimationClip Position(string path, params ReadOnlySpan<Keyframe> keys) => Track(path, ClipProperty.LocalPosition, keys);

    /// <summary>Local scale; keys are <see cref="Vec3"/> values, or numbers for a uniform scale.</summary>
    public AnimationClip Scale(string path, params ReadOnlySpan<Keyframe> keys) => Track(path, ClipProperty.LocalScale, keys);

    /// <summary>Local rotation in Euler degrees; keys are <see cref="Vec3"/> values, or numbers for a turn about z.</summary>
    public AnimationClip Rotation(string path, params ReadOnlySpan<Keyframe> keys) => Track(path, ClipProperty.LocalRotation, keys);

    /// <summary>The colour of the target's sprite, text or UI graphic; keys are colours.</summary>
    public AnimationClip Color(string path, params ReadOnlySpan<Keyframe> keys) => Track(path, ClipProperty.Color, keys);

    /// <summary>The alpha of the target's sprite, text or UI graphic; keys are numbers.</summary>
    public AnimationClip Alpha(string path, params ReadOnlySpan<Keyframe> keys) => Track(path, ClipProperty.Alpha, keys);

    /// <summary>Whether the target is active; keys are true or false and take effect at their time.</summary>
    public AnimationClip Active(string path, params ReadOnlySpan<Keyframe> keys) => Track(path, ClipProperty.Active, keys);

    /// <summary>Adds a track; the named forms above are the usual way.</summary>
    public AnimationClip Track(string path, ClipProperty property, params ReadOnlySpan<Keyframe> keys)
    {
        CheckPath(path);
        if (keys.Length == 0) throw new ArgumentException($"Clip '{Name}': the {property} track of '{path}' has no keys.", nameof(keys));
        var stored = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            Keyframe key = keys[i];
            if (!(key.Time >= 0f && key.Time <= Length))
                throw new ArgumentOutOfRangeException(nameof(keys), key.Time, $"Clip '{Name}': a key of the {property} track of '{path}' lies outside 0 to {Length} s.");
            if (i > 0 && key.Time < stored[i - 1].Time)
                throw new ArgumentException($"Clip '{Name}': the keys of the {property} track of '{path}' go back in time at {key.Time} s.", nameof(keys));
            if (!float.IsFinite(key.Value.X) || !float.IsFinite(key.Value.Y) || !float.IsFinite(key.Value.Z) || !float.IsFinite(key.Value.W))
                throw new ArgumentException($"Clip '{Name}': the key at {key.Time} s of the {property} track of '{path}' is not a finite value.", nameof(keys));
            stored[i] = key with { Value = Normalize(property, key, path) };
        }
        tracks.Add(new ClipTrack(path, property, stored));
        return this;
    }

    public override string ToString() => $"{Name} ({Length} s, {WrapMode})";

    /// <summary>Brings a key to the track's own form, refusing a value of the wrong kind.</summary>
    private Vector4 Normalize(ClipProperty property, Keyframe key, string path)
    {
        Vector4 v = key.Value;
        switch (property, key.Kind)
        {
            case (ClipProperty.LocalPosition, KeyframeKind.Vector):
            case (ClipProperty.LocalScale, KeyframeKind.Vector):
            case (ClipProperty.LocalRotation, KeyframeKind.Vector):
            case (ClipProperty.Color, KeyframeKind.Color):
            case (ClipProperty.Alpha, KeyframeKind.Number):
            case (ClipProperty.Active, KeyframeKind.Flag):
                return v;
            case (ClipProperty.LocalScale, KeyframeKind.Number):
                return new Vector4(v.X, v.X, v.X, 0f);
            case (ClipProperty.LocalRotation, KeyframeKind.Number):
                return new Vector4(0f, 0f, v.X, 0f);
            default:
                throw new ArgumentException(
                    $"Clip '{Name}': the {property} track of '{path}' takes {Expected(property)}, not a {key.Kind.ToString().ToLowerInvariant()} (key at {key.Time} s).",
                    "keys");
        }
    }

    private static string Expected(ClipProperty property) => property switch
    {
        ClipProperty.LocalPosition => "vectors",
        ClipProperty.LocalScale or ClipProperty.LocalRotation => "vectors or numbers",
        ClipProperty.Color => "colours",
        ClipProperty.Alpha => "numbers",
        _ => "true or false",
    };

    private void CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) return;
        if (path[0] == '/' || path[^1] == '/' || path.Contains("//", StringComparison.Ordinal))
            throw new ArgumentException($"Clip '{Name}': '{path}' is not a path of child names separated by '/'.", nameof(path));
    }
}
