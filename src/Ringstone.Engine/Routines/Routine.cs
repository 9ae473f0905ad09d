using System.Collections;
using Ringstone.Engine.Scenes;

namespace Ringstone.Engine.Routines;

/// <summary>
/// A resumable routine owned by a component. It ends when it runs out, when it is stopped, and when
/// its object is destroyed or deactivated (even if it is activated again before the routine's turn).
/// A stale handle is harmless.
/// </summary>
public sealed class Routine
{
    private readonly int ownerDeactivations;
    private readonly int ownerGeneration;
    private bool stopped;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
        ownerDeactivations = owner.GameObject.deactivations;
        ownerGeneration = owner.routineGeneration;
    }

    public Component Owner { get; }

    internal IEnumerator Steps { get; }

    public bool IsFinished { get; internal set; }

    public bool IsRunning => !IsFinished && CanContinue;

    internal bool CanContinue =>
        !stopped
        && Owner.Exists()
        && Owner.GameObject.ActiveInHierarchy
        && Owner.GameObject.deactivations == ownerDeactivations
        && Owner.routineGeneration == ownerGeneration;

    /// <summary>The frame in which it began its current wait; a wait counts from the frame after.</summary>
    internal int QueuedFrame { get; set; }

    internal double WaitLeft { get; set; }

    internal bool WaitsForTime { get; set; }

    public void Stop() => stopped = true;
}
