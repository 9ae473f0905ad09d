namespace Ringstone.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrapMode
{
    /// <summary>Applies its last keys and falls silent.</summary>
    Once,

    /// <summary>Starts again from the beginning, carrying the time left over past the end.</summary>
    Loop,
}
