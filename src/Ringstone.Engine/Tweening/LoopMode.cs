namespace Ringstone.Engine.Tweening;

/// <summary>How a looping tween begins each leg after the first.</summary>
public enum LoopMode
{
    /// <summary>There and back: every other leg plays the motion in reverse, each leg the tween's duration.</summary>
    Yoyo,

    /// <summary>Every leg plays from the start value to the end value again.</summary>
    Restart,
}
