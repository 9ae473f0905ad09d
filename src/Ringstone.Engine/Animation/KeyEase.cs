namespace Ringstone.Engine.Animation;

/// <summary>
/// The shape of the approach to a key, from the key before it. An enum rather than delegates, so
/// sampling allocates nothing and clips copy as plain data.
/// </summary>
public enum KeyEase
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,

    /// <summary>Overshoots the key a little, then settles on it: a pop-in.</summary>
    OutBack,

    /// <summary>Keeps the previous key's value until this key's time, then jumps.</summary>
    Hold,
}
