namespace Ringstone.Engine.Routines;

/// <summary>
/// Yielded by a routine: resume at the end of this frame, after the updates, tweens and drawing;
/// yielded again from the end of a frame, at the end of the next one.
/// </summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance, so waiting every frame allocates nothing.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
