namespace Ringstone.Engine.Animation;

/// <summary>What a track of a clip animates on its target object.</summary>
public enum ClipProperty
{
    LocalPosition,
    LocalScale,

    /// <summary>Local rotation as Euler degrees, interpolated as angles, so a key of 360 after 0 spins once.</summary>
    LocalRotation,

    /// <summary>All four channels of the target's <see cref="IColored"/> component.</summary>
    Color,

    /// <summary>Only the alpha of the target's <see cref="IColored"/> component; the other channels are left alone.</summary>
    Alpha,

    /// <summary>A step track: the target is active or not, as the last key at or before the time says.</summary>
    Active,
}
