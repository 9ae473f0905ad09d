namespace Ringstone.Engine.Animation;

/// <summary>The kind of value a keyframe was written with, so a track can refuse a key that does not fit it.</summary>
public enum KeyframeKind
{
    Number,
    Vector,
    Color,
    Flag,
}
